using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Tweening;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Game.UI;
using Corvenna.Models;

namespace Corvenna.Battle.View;

/// <summary>
/// The battle camera rig: frames the battle from the battle-screen row of the window's size (the 16:9 row
/// corrected for the window's shape when the size has no row), pans the battle camera and the battle UI camera
/// together along x, sets the field of view by the window's shape and makes the battle HUD panel when a battle
/// starts. The rig's object carries the battle camera itself.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names shared with the battle HUD.")]
public class BattleCameraController : Behaviour
{
    public const string BattlePanelKey = "BattlePanel.prefab";
    public const string PvpBattlePanelKey = "BattlePanelInn.prefab";
    public const string FallbackScreenKey = "1920-1080";
    public const float PanSeconds = 0.5f;
    public const float PanelScroll = 0.47f;

    /// <summary>The column count whose pan width is the row's own.</summary>
    public const int FramedColumns = 20;

    /// <summary>From this height-to-width ratio on (4:3 or squarer) the camera sees wider and the UI camera comes closer.</summary>
    public const float SquareScreen = 0.75f;

    private const float StandardAspect = 1.7777778f;
    private const float AspectCorrection = 6.4f;

    /// <summary>Where the camera stands for a new battle of a kind other than "Pvp".</summary>
    public static readonly Vector3 ReplayPosition = new(2f, 0f, -23f);

    public TweenAnimation[] _animations = [];

    public Camera? _battleCamera;

    public Camera? _uiCamera;

    public BattleScreenDataExcel? excel;

    public float deltaX;

    /// <summary>The HUD panel of this battle, once asked for; none again after a failed load. It goes with the rig.</summary>
    private AssetOperation<GameObject>? panel;

    /// <summary>The battle UI camera's transform; an unset camera is taken from the battle scene.</summary>
    public Transform? UiCamera
    {
        get
        {
            _uiCamera ??= EngineObject.LiveOrNull(BattleManager.Instance.BattleScene)?.BattleUICamera;
            return EngineObject.LiveOrNull(_uiCamera)?.Transform;
        }
    }

    /// <summary>Pans to the scroll value: 0 the own side, 1 the far end.</summary>
    public void MoveCameraX(float t)
    {
        if (excel is null)
        {
            return;
        }

        var x = excel.minPosX + (deltaX * t);
        var at = new Vector3(x, Transform.Position.Y, Transform.Position.Z);
        Transform.Position = at;
        if (UiCamera is { } ui)
        {
            ui.Position = at;
        }
    }

    public void MoveCamera(bool isSelf)
    {
        if (isSelf)
        {
            MoveToSelf();
        }
        else
        {
            MoveToEnemy();
        }
    }

    public void MoveToSelf() => PanTo(excel?.minPosX);

    public void MoveToEnemy() => PanTo(excel?.maxPosX);

    /// <summary>
    /// Makes the battle HUD panel and frames the battle for it. The battle scene and the pre-battle screen's play
    /// both ask for it: a battle gets one panel, made at the first request.
    /// </summary>
    public void GameStart()
    {
        MoveCameraX(PanelScroll);
        var battle = BattleManager.Instance;
        MakePanel(battle.Type == "Pvp" ? PvpBattlePanelKey : BattlePanelKey);
        if (excel is not null)
        {
            deltaX = (excel.maxPosX - excel.minPosX) + ((FramedColumns - battle.ReverseX) * -BattlePositionModel.ViewScaleX);
        }

        var square = Screen.Height / (float)Screen.Width >= SquareScreen;
        var fieldOfView = square ? 8f : 5f;
        var uiZ = square ? -140f : -210f;
        SetFieldOfView(_battleCamera, fieldOfView);
        var ui = UiCamera;
        SetFieldOfView(_uiCamera, fieldOfView);
        ui?.LocalMoveTo(ui.LocalPosition with { Z = uiZ }, 0.01f).SetTarget(this);
    }

    /// <summary>Warms the content cache up for the two-sided panel.</summary>
    public void PreLoad() => AssetsManager.Instance.GetAsset<Engine.Templates.ObjectTemplate>(PvpBattlePanelKey, null);

    /// <summary>Puts the camera back at the start of a battle, except in a "Pvp" battle.</summary>
    public void GameReplay()
    {
        if (BattleManager.Instance.Type == "Pvp")
        {
            return;
        }

        Transform.Position = ReplayPosition;
        if (UiCamera is { } ui)
        {
            ui.Position = ReplayPosition;
        }
    }

    public void ReCheck() => GameReplay();

    public void ShowGameStart()
    {
    }

    public void GameUiPause()
    {
    }

    /// <summary>The window's size as the battle-screen table keys it: width and height joined by "-".</summary>
    internal static string ScreenKey(int width, int height) =>
        width.ToString(CultureInfo.InvariantCulture) + "-" + height.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The row for a size without one of its own, from the 16:9 row: the pan range narrowed (a wider window) or
    /// widened (a narrower one) by (w / h − 16 / 9) × 6.4 at each end.
    /// </summary>
    internal static BattleScreenDataExcel Corrected(BattleScreenDataExcel row, int width, int height)
    {
        var b = ((width / (float)height) - StandardAspect) * AspectCorrection;
        return new BattleScreenDataExcel
        {
            battlePosition = row.battlePosition,
            starPosition = row.starPosition,
            minPosX = row.minPosX + b,
            maxPosX = row.maxPosX - b,
        };
    }

    protected override void Awake()
    {
        _battleCamera ??= GetComponent<Camera>();
        var (width, height) = (Screen.Width, Screen.Height);
        excel = BattleScreenDataContext.GetScreenById(ScreenKey(width, height));
        GameUIManager.Instance.BattleCamera = _battleCamera;
        if (excel is null)
        {
            if (BattleScreenDataContext.GetScreenById(FallbackScreenKey) is { } standard)
            {
                excel = Corrected(standard, width, height);
            }
            else
            {
                Debugger.LogError("BattleCameraController: the battle-screen table has no row " + ScreenKey(width, height) + " nor " + FallbackScreenKey + "; the camera keeps its placement");
            }
        }

        _animations = GameObject.GetComponents<TweenAnimation>().ToArray();
        ViewMediators.Register(new BattleCameraMediator(BattleCameraMediator.NAME, this));
        if (excel is not null)
        {
            Transform.Position = ToVector(excel.starPosition);
        }
    }

    /// <summary>The HUD panel lives in the game scene's interface, not in the battle scene: it goes with the rig.</summary>
    protected override void OnDestroy()
    {
        ViewMediators.RemoveOwn(BattleCameraMediator.NAME, this);
        if (panel is { Status: AssetOperationStatus.Succeeded, Result: { } made })
        {
            AssetSystem.ReleaseInstance(made);
        }
    }

    private static Vector3 ToVector(FloatVector3 v) => new(v.x, v.y, v.z);

    private void MakePanel(string key)
    {
        if (panel is { Status: not AssetOperationStatus.Failed })
        {
            return;
        }

        var major = LayerManager.Instance.GetUILayer(UILayer.GameScene, UILayerEnum.SubUILayer)?.GetLayer(LayerEnum.Major);
        if (major is null)
        {
            Debugger.LogWarning("BattleCameraController: the game scene has no UI layer; " + key + " is made at the root");
        }

        panel = AssetsManager.Instance.LoadPrefab(key, major, null);
    }

    private static void SetFieldOfView(Camera? camera, float fieldOfView)
    {
        if (EngineObject.LiveOrNull(camera) is { } live)
        {
            live.FieldOfView = fieldOfView;
        }
    }

    private void PanTo(float? x)
    {
        if (x is not { } target)
        {
            return;
        }

        Transform.MoveXTo(target, PanSeconds).SetTarget(this);
        UiCamera?.MoveXTo(target, PanSeconds).SetTarget(this);
    }
}
