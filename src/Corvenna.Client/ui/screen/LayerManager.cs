using Corvenna.Core;
using Corvenna.Engine;

namespace Corvenna.Game.UI;

/// <summary>
/// The UI layers of every scene, at most one per kind: the first layer to register a scene and kind keeps it
/// until the kind is released. It also remembers every layer ever registered, in order.
/// </summary>
public sealed class LayerManager : SingletonBase<LayerManager>
{
    private readonly List<UILayer> everRegistered = [];

    /// <summary>Per scene name, its layers by kind; none before the first registration.</summary>
    public Dictionary<string, Dictionary<UILayerEnum, UILayer>>? UILayerDic { get; private set; }

    public static LayerManager GetInstance() => Instance;

    /// <summary>The rectangle of the first registered layer that still exists, or none.</summary>
    public static RectTransform? GetUILayerRect() =>
        Instance.everRegistered.FirstOrDefault(EngineObject.IsLive)?.Transform as RectTransform;

    public void RegisterUILayer(string sceneName, UILayerEnum uiLayerEnum, UILayer uiLayer)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        ArgumentNullException.ThrowIfNull(uiLayer);
        if (!everRegistered.Contains(uiLayer))
        {
            everRegistered.Add(uiLayer);
        }

        UILayerDic ??= [];
        if (!UILayerDic.TryGetValue(sceneName, out var layers))
        {
            UILayerDic[sceneName] = layers = [];
        }

        layers.TryAdd(uiLayerEnum, uiLayer);
    }

    public void ReleaseUILayer(string sceneName, UILayerEnum uiLayerEnum)
    {
        if (UILayerDic?.GetValueOrDefault(sceneName) is { } layers)
        {
            layers.Remove(uiLayerEnum);
        }
    }

    /// <summary>The scene's layer of the kind, else its default layer, else none.</summary>
    public UILayer? GetUILayer(string scene, UILayerEnum uiLayerEnum) =>
        GetRegistered(scene, uiLayerEnum) ?? GetRegistered(scene, UILayerEnum.Default);

    /// <summary>The scene's third layer, else its second, else its default one, else none.</summary>
    public UILayer? GetTopUILayer(string scene) =>
        GetRegistered(scene, UILayerEnum.ThirdUILayer) ?? GetRegistered(scene, UILayerEnum.SubUILayer) ?? GetRegistered(scene, UILayerEnum.Default);

    /// <summary>The layer registered for exactly that scene and kind, or none.</summary>
    internal UILayer? GetRegistered(string scene, UILayerEnum uiLayerEnum) =>
        UILayerDic?.GetValueOrDefault(scene)?.GetValueOrDefault(uiLayerEnum);
}
