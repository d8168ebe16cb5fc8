using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Corvenna.Battle.AStar;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Templates;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Corvenna.Game.UI;
using Corvenna.Game.UI.Component;
using Corvenna.Models;
using Ext;
using Proto.BattleEditor;

namespace Corvenna.Battle;

/// <summary>
/// The controller of the battle scene object, the instance of "BattleScene.prefab" made once per battle. It holds
/// the nodes every battle view is placed under (bound by child name from the template), lays the grid overlay and
/// the background out for the current map and side, registers itself with the battle manager, begins the battle
/// on its first frame and shows the warning effect while a monster warning is raised.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the battle scene's scripts and template.")]
public class BattleScene : LuaBehaviour, IAnyMonsterWarningListener, IAnyMonsterWarningRemovedListener
{
    /// <summary>The notification that sets the battle camera and panel up for a new battle.</summary>
    public const string BattlePanelInit = NotificationNames.BattlePanelInit;

    /// <summary>The mirrored background's shift beyond whole cells.</summary>
    private const float ReversedBackgroundShift = 7.35f;

    /// <summary>The overlay sits this far below the middle of the map.</summary>
    private const float OverlayDrop = 0.2f;

    private MapConfig? _map;

    /// <summary>20 minus the battle's <see cref="BattleManager.ReverseX"/>, set on creation; shifts the mirrored background.</summary>
    public int cell_delta;

    [Bind]
    public Transform? BackgroundContainer;

    [Bind]
    public Transform? EntitiesContainer;

    [Bind]
    public Transform? HpBarContainer;

    [Bind]
    public Transform? FloorContainer;

    [Bind]
    public Transform? FoundationContainer;

    [Bind]
    public Transform? TopographyContainer;

    [Bind]
    public Transform? HintContainer;

    [Bind]
    public Transform? SkillContainer;

    [Bind]
    public Transform? RemoveContainer;

    [Bind]
    public Camera? BattleUICamera;

    [Bind("Hint")]
    private MaterialShaderSetter? _hint = null;

    [Bind("WarningEffect")]
    private GameObject? _warningEffect = null;

    [Bind]
    public ScrollRectCheck? RectCheck;

    /// <summary>Origins of summoned monsters of each side; kept for the scripts.</summary>
    public Queue<FloatVector3> SelfSimon { get; } = new();

    public Queue<FloatVector3> EnemySimon { get; } = new();

    /// <summary>The map read on the first frame.</summary>
    public MapConfig? Map => _map;

    /// <summary>The grid overlay.</summary>
    public MaterialShaderSetter? Hint => _hint;

    /// <summary>The effect shown while a monster warning is raised.</summary>
    public GameObject? WarningEffect => _warningEffect;

    /// <summary>Instantiates the background of the mission's two-sided map constants under the background node, then mirrors the node in a reversed battle.</summary>
    public void SetBackGround()
    {
        var missionId = BattleManager.Instance.MissionId;
        if (!int.TryParse(missionId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var mapId))
        {
            Debugger.LogError("BattleScene: the mission id \"" + missionId + "\" is not a whole number; no background is shown");
            return;
        }

        var row = PvpMatDataContext.GetConstData(mapId);
        if (row?.background is not { Length: > 0 } background)
        {
            Debugger.LogError("BattleScene: mission " + mapId + " has no map constants with a background; no background is shown");
            return;
        }

        AssetsManager.Instance.LoadPrefab(background, BackgroundContainer, null);
        SetReverse();
    }

    /// <summary>In a reversed battle: the background node shifted by <see cref="cell_delta"/> cells and mirrored.</summary>
    public void SetReverse()
    {
        if (!BattleManager.Instance.Reverse || BackgroundContainer is null)
        {
            return;
        }

        BackgroundContainer.LocalPosition = new Vector3((cell_delta * -BattlePositionModel.ViewScaleX) + ReversedBackgroundShift, 0, 0);
        BackgroundContainer.LocalScale = new Vector3(-1, 1, 1);
    }

    /// <summary>Places the background node; for the scripts.</summary>
    public void SetBackGroundLocation(FloatVector3 position)
    {
        if (BackgroundContainer is not null)
        {
            BackgroundContainer.LocalPosition = new Vector3(position.x, position.y, position.z);
        }
    }

    /// <summary>Kept for the scripts; nothing to do.</summary>
    public void SetRemoveActive()
    {
    }

    public virtual void OnAnyMonsterWarning(BattleEntity entity) => _warningEffect?.SetActive(true);

    public virtual void OnAnyMonsterWarningRemoved(BattleEntity entity) => _warningEffect?.SetActive(false);

    protected override void Awake()
    {
        DefineUnitLayer();
        TemplateBinding.Bind(this);
        base.Awake();
        var manager = BattleManager.Instance;
        GameObject.EnsureComponent<AStarMap>();
        cell_delta = 20 - manager.ReverseX;
        if (Contexts.sharedInstance.battle.gameListenerEntity is { } listener)
        {
            listener.AddAnyMonsterWarningListener(this);
            listener.AddAnyMonsterWarningRemovedListener(this);
        }

        if (BattleUICamera is not null && EngineObject.LiveOrNull(GameUIManager.Instance.BattleCamera) is { } battleCamera)
        {
            BattleUICamera.Transform.Position = battleCamera.Transform.Position;
        }

        if (EngineObject.LiveOrNull(manager.BattleScene) is { } previous && previous != this)
        {
            Destroy(previous);
        }

        manager.BattleScene = this;
        PlaceOverlay(manager);
    }

    /// <summary>
    /// Units, effects and way-points draw on their own sorting layer above the floor tiles' default layer, so that
    /// their row orders (down to −32000) never sink under the field.
    /// </summary>
    private static void DefineUnitLayer()
    {
        if (!SortingLayers.Names.Contains(Corvenna.Battle.Actor.Role.SortingLayer, StringComparer.Ordinal))
        {
            SortingLayers.Define([.. SortingLayers.Names, Corvenna.Battle.Actor.Role.SortingLayer]);
        }
    }

    protected override void Start()
    {
        base.Start();
        var manager = BattleManager.Instance;
        _map = manager.Map;
        SetBackGround();
        manager.BattleBegin();
        AppFacade.GetInstance().SendNotification(BattlePanelInit);
    }

    protected override void OnDestroy()
    {
        if (Contexts.sharedInstance.battle.gameListenerEntity is { } listener)
        {
            if (listener.hasAnyMonsterWarningListener)
            {
                listener.RemoveAnyMonsterWarningListener(this, true);
            }

            if (listener.hasAnyMonsterWarningRemovedListener)
            {
                listener.RemoveAnyMonsterWarningRemovedListener(this, true);
            }
        }

        base.OnDestroy();
    }

    /// <summary>The overlay spans both halves of the map: 2 × columns by rows cells, centred on the map, mirrored in a reversed battle.</summary>
    private void PlaceOverlay(BattleManager manager)
    {
        if (_hint is null || manager.Map is not { } map)
        {
            return;
        }

        _hint.SetSize(2 * map.Column, map.Row);
        var overlay = _hint.Transform;
        overlay.LocalPosition = new Vector3(map.Column * BattlePositionModel.ViewScaleX, (map.Row * 0.5f * BattlePositionModel.ViewScaleY) - OverlayDrop, 0);
        var scale = overlay.LocalScale;
        var x = scale.X * BattlePositionModel.ViewScaleX;
        overlay.LocalScale = new Vector3(manager.Reverse ? -x : x, scale.Y * BattlePositionModel.ViewScaleY, 0);
    }
}
