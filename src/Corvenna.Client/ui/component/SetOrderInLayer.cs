using System.Diagnostics.CodeAnalysis;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;

namespace Corvenna.Game.UI.Component;

/// <summary>Raises the drawing order of every renderer of its object and below, by 1000 on the default layer when created.</summary>
public class SetOrderInLayer : Behaviour
{
    public const int RaisedBy = 1000;

    /// <summary>Adds the order to every renderer's sorting order and moves them to the sorting layer.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the scripts.")]
    public void FreshOrder(int _canvasSortingOrder, string _canvasSortingLayerName)
    {
        foreach (var renderer in GameObject.GetComponentsInChildren<Renderer>(true))
        {
            renderer.SortingOrder += _canvasSortingOrder;
            renderer.SortingLayerName = _canvasSortingLayerName;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        FreshOrder(RaisedBy, string.Empty);
    }
}
