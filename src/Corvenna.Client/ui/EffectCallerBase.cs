using System.Collections;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;

namespace Corvenna.Game.UI.Component;

/// <summary>
/// What the UI and skill effect callers share: the table key, the completion callback, and the sorting layer and
/// order of the canvas they sit on, which every renderer of the effect takes so that it draws in front of the
/// right screen. A caller initialises and orders its effect when it starts.
/// </summary>
public abstract class EffectCallerBase : Behaviour
{
    /// <summary>The key of the effect's table row.</summary>
    public string effectName = "";

    private int canvasSortingOrder;
    private string canvasSortingLayerName = SortingLayers.Default;

    /// <summary>A completion callback.</summary>
    public delegate void OnCompleteDelegate();

    /// <summary>Called when the effect completes, as each caller defines it.</summary>
    public OnCompleteDelegate? OnComplete { get; set; }

    /// <summary>The canvas's sorting order, added to the order of the effect's renderers.</summary>
    public int SortingOrderOffset => canvasSortingOrder;

    /// <summary>The canvas's sorting layer, which the effect's renderers take.</summary>
    public string SortingLayerName => canvasSortingLayerName;

    protected bool IsInit { get; set; }

    /// <summary>Records the canvas's sorting order and layer name for later application to the effect's renderers.</summary>
    public void SetEffectOrder(int canvasSortingOrder, string layer)
    {
        this.canvasSortingOrder = canvasSortingOrder;
        canvasSortingLayerName = layer;
    }

    /// <summary>Looks the effect up and loads it; runs once.</summary>
    public abstract void Init();

    /// <summary>
    /// Moves every renderer of the caller's object and its active descendants into the canvas's layer; one that
    /// comes from another layer also gets the canvas's order added to its own. Safe to repeat: a renderer already
    /// in the layer keeps its order. (Canvases are renderers here, so a nested canvas of the effect counts too.)
    /// </summary>
    public void FreshOrder()
    {
        foreach (var renderer in GameObject.GetComponentsInChildren<Renderer>())
        {
            if (renderer.SortingLayerName != canvasSortingLayerName)
            {
                renderer.SortingOrder += canvasSortingOrder;
            }

            renderer.SortingLayerName = canvasSortingLayerName;
        }
    }

    /// <summary>A timed routine: after <paramref name="time"/> seconds it calls <see cref="OnComplete"/> when set.</summary>
    public IEnumerator WaitForComplete(float time)
    {
        yield return new WaitForSeconds(time);
        OnComplete?.Invoke();
    }

    protected override void Start()
    {
        Init();
        FreshOrder();
    }

    /// <summary>Instantiates the effect's template under the caller; the instance arrives named "effect" and ordered.</summary>
    protected AssetOperation<GameObject> LoadEffect(string address, Action<GameObject> arrived) =>
        AssetsManager.Instance.LoadPrefab(address, Transform, instance =>
        {
            if (instance is not null)
            {
                instance.Name = "effect";
                FreshOrder();
                arrived(instance);
            }
        });
}
