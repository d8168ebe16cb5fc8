using Corvenna.Core;

namespace Corvenna.Game.UI;

/// <summary>
/// The registry of the scenes' UI layer objects, by scene name and layer kind. The first layer registered for a
/// kind keeps its place until it is released.
/// </summary>
public sealed class LayerManager : SingletonBase<LayerManager>
{
    private readonly Dictionary<string, Dictionary<UILayerEnum, UILayer>> layers = [];

    public static LayerManager GetInstance() => Instance;

    public void RegisterUILayer(string sceneName, UILayerEnum uiLayerEnum, UILayer uiLayer)
    {
        if (!layers.TryGetValue(sceneName, out var scene))
        {
            layers[sceneName] = scene = [];
        }

        scene.TryAdd(uiLayerEnum, uiLayer);
    }

    public void ReleaseUILayer(string sceneName, UILayerEnum uiLayerEnum)
    {
        if (layers.TryGetValue(sceneName, out var scene))
        {
            scene.Remove(uiLayerEnum);
        }
    }

    /// <summary>The scene's layer of that kind, else its default layer; none when the scene has neither.</summary>
    public UILayer? GetUILayer(string scene, UILayerEnum uiLayerEnum) =>
        !layers.TryGetValue(scene, out var kinds) ? null
        : kinds.TryGetValue(uiLayerEnum, out var layer) ? layer
        : kinds.GetValueOrDefault(UILayerEnum.Default);

    /// <summary>The scene's uppermost layer: the third, else the second, else the default one; none when it has none.</summary>
    public UILayer? GetTopUILayer(string scene)
    {
        if (!layers.TryGetValue(scene, out var kinds))
        {
            return null;
        }

        foreach (var kind in (ReadOnlySpan<UILayerEnum>)[UILayerEnum.ThirdUILayer, UILayerEnum.SubUILayer, UILayerEnum.Default])
        {
            if (kinds.TryGetValue(kind, out var layer))
            {
                return layer;
            }
        }

        return null;
    }
}
