using System.Numerics;
using Corvenna.Core;
using Corvenna.Engine;

namespace Corvenna.Game.UI;

/// <summary>
/// One interface layer object of a scene, with the containers "Major", "Bottom", "Top" and "Alert" that module
/// panels and battle screens go into. It registers itself with the layer manager while it exists; on a 4:3
/// screen the "Major" and "Alert" containers of the game scene are drawn smaller.
/// </summary>
public sealed class UILayer : LayerBase
{
    public const string GameScene = "Game";

    /// <summary>Screens at least this tall for their width (4:3 tablets) get the smaller containers.</summary>
    public const float TabletScreenHW = 0.75f;

    public const float TabletScale = 0.6f;

    private const int ContainerCount = 4;

    public UILayerEnum uiLayerEnum;

    public string sceneName = "";

    private readonly Transform?[] containers = new Transform?[ContainerCount];

    /// <summary>The layer's rectangle, taken at its first frame.</summary>
    public RectTransform? UILayerRect { get; private set; }

    /// <summary>The container of the kind, found by name once and then reused; none when the layer lacks it.</summary>
    public Transform? GetLayer(LayerEnum layerEnum)
    {
        var name = layerEnum switch
        {
            LayerEnum.Major => "Major",
            LayerEnum.BottomLayer => "Bottom",
            LayerEnum.TopLayer => "Top",
            LayerEnum.AlertLayer => "Alert",
            _ => throw new ArgumentOutOfRangeException(nameof(layerEnum), layerEnum, "A UI layer has the containers Major, BottomLayer, TopLayer and AlertLayer."),
        };
        var slot = (int)layerEnum;
        return containers[slot] is { IsDestroyed: false } found ? found : containers[slot] = Transform.Find(name);
    }

    /// <summary>Registers the layer; the screen-aspect matching of the base does not run for UI layers.</summary>
    protected override void Awake() => LayerManager.GetInstance().RegisterUILayer(sceneName, uiLayerEnum, this);

    protected override void Start()
    {
        UILayerRect = Transform as RectTransform;
        if (sceneName == GameScene && GameUIManager.Instance.ScreenHW >= TabletScreenHW)
        {
            foreach (var kind in (LayerEnum[])[LayerEnum.AlertLayer, LayerEnum.Major])
            {
                GetLayer(kind)?.LocalScale = new Vector3(TabletScale);
            }
        }

        if (uiLayerEnum == UILayerEnum.Default && UILayerRect is not null)
        {
            AppConst.ScreenWidth = UILayerRect.Rect.Width;
            AppConst.ScreenHeight = UILayerRect.Rect.Height;
        }
    }

    /// <summary>Gives up the registration, unless another layer of the same scene and kind holds it.</summary>
    protected override void OnDestroy()
    {
        var manager = LayerManager.GetInstance();
        if (manager.GetRegistered(sceneName, uiLayerEnum) == this)
        {
            manager.ReleaseUILayer(sceneName, uiLayerEnum);
        }
    }
}
