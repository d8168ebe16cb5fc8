using Corvenna.Engine;
using Corvenna.Engine.UI;

namespace Corvenna.BattleEditor.Round;

/// <summary>A bar of the round editor panel's layout; it does nothing by itself.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1002:Do not expose generic lists", Justification = "Kept as the panel's template names it.")]
public class RoundBar : Behaviour
{
    public Image? bar;

    public List<GameObject> Rounds = [];
}
