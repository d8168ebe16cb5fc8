using Corvenna.Engine;

namespace Corvenna.Game.UI.Component;

/// <summary>What the UI and skill effect callers share: the table key and the sorting the effect's renderers get.</summary>
public abstract class EffectCallerBase : Behaviour
{
    /// <summary>The key of the effect's table row.</summary>
    public string effectName = "";

    public int SortingOrderOffset { get; private set; }

    public string SortingLayerName { get; private set; } = "Default";

    /// <summary>Records the sorting order offset and layer name for later application to the effect's renderers.</summary>
    public void SetEffectOrder(int sortingOrder, string sortingLayerName)
    {
        SortingOrderOffset = sortingOrder;
        SortingLayerName = sortingLayerName;
    }

    /// <summary>Looks the effect up once and shows it.</summary>
    public abstract void Init();
}
