using System.Diagnostics.CodeAnalysis;
using Corvenna.Engine;

namespace Corvenna.Game.UI;

/// <summary>
/// A scene's UI layer object with its four containers "Major", "Bottom", "Top" and "Alert". This form registers
/// itself under its scene and kind while it lives and finds its containers by name; the screen fitting of the
/// layers comes with the module panels.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the layer templates.")]
public class UILayer : Behaviour
{
    private readonly Dictionary<LayerEnum, Transform?> containers = [];

    public UILayerEnum uiLayerEnum;

    public string sceneName = "";

    /// <summary>The container of that kind, found by child name on first use.</summary>
    public Transform? GetLayer(LayerEnum layerEnum)
    {
        if (!containers.TryGetValue(layerEnum, out var container) || container is null || container.IsDestroyed)
        {
            containers[layerEnum] = container = Transform.Find(ContainerName(layerEnum));
        }

        return container;
    }

    protected override void Awake() => LayerManager.Instance.RegisterUILayer(sceneName, uiLayerEnum, this);

    protected override void OnDestroy() => LayerManager.Instance.ReleaseUILayer(sceneName, uiLayerEnum);

    private static string ContainerName(LayerEnum layerEnum) => layerEnum switch
    {
        LayerEnum.BottomLayer => "Bottom",
        LayerEnum.TopLayer => "Top",
        LayerEnum.AlertLayer => "Alert",
        _ => "Major",
    };
}
