using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.View.Map;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.Models;
using Corvenna.Ecs;
using Corvenna.Engine;
using Corvenna.Engine.Tweening;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Ext;
using Proto.BattleEditor;

namespace Corvenna.Battle.View;

/// <summary>
/// Shows on the battle grid what a drag would do: the cells a dragged machine's or skill's area covers, drawn
/// with pooled hint tiles that follow the pointer cell by cell, and the foundations the dragged unit may stand
/// on (lit, the one under the pointer selected). A skill that a unit releases on its own flashes its cells for
/// the skill's first take-effect time, mirrored and blue for the enemy side.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names shared with the battle HUD.")]
public class SkillArenaView : Behaviour, IAnyGameBeginListener, IAnyMachineListener, IAnyDeadListener, IAnyFoundationListener, IAnyStandOnFloorPositionListener
{
    public const string AreaContainerName = "SkillArea";
    public const string ReleaseContainerName = "SkillReleaseArea";
    public const float ReleaseFlashZScale = 100f;

    /// <summary>The drag container sits this far in front of the cell it covers.</summary>
    public static readonly Vector3 AreaLift = new(0f, 0f, 2f);

    public readonly Dictionary<string, bool> roadBlockCanUseCache = new(StringComparer.Ordinal);
    public readonly Dictionary<IntVector2, BattleEntity> foundations = [];
    public readonly List<HintFloor> _baseHintList = [];
    public GameObject? _areaContainer;
    public readonly Dictionary<IntVector2, FloorHint> skillArenaList = [];
    public int cellSize = 128;
    public float mapScale = 0.89f;
    public string? MoveType;
    public SkillDataExcel? _excel;
    public readonly Dictionary<int, List<BattleEntity>> _foundations = [];
    public Group<BattleEntity>? foudations;
    public readonly Dictionary<IntVector2, BattleEntity> generalDic = [];
    public readonly Dictionary<IntVector2, BattleEntity> machineDic = [];
    public IntVector2 _lastCellPosition;
    public BattleEntity? _lastFoundation;
    public readonly List<BattleEntity> _battleEntities = [];
    public readonly List<BattleEntity> _shineEntities = [];

    /// <summary>The key of an area offset (x the row, y the column): both rounded up.</summary>
    public static IntVector2 KeyOf(FloatVector2 offset) => new((int)MathF.Ceiling(offset.x), (int)MathF.Ceiling(offset.y));

    /// <summary>A tile's place in its container: row offsets go to y, column offsets to x, one cell being 0.89 × 128 / 100.</summary>
    public static Vector3 LocalPositionOf(FloatVector2 offset) =>
        new(0.89f * offset.y * 128 / 100, 0.89f * offset.x * 128 / 100, 0f);

    /// <summary>Starts a drag area of the kind at the position: the admissible foundations lit, one tile per offset of the row.</summary>
    public void CreateContainer(FloatVector3 position, SkillDataExcel? excel, string? type, List<int>? foundationType)
    {
        MoveType = type;
        if (type == ShowAreaType.General)
        {
            foreach (var entity in generalDic.Values.Where(e => e.hasFoundation && (foundationType?.Contains(e.foundation.StandType) ?? false)))
            {
                SetState(entity, FoundationState.SHINE);
            }
        }
        else if (type == ShowAreaType.Machine)
        {
            foreach (var entity in machineDic.Values.Where(e => e.hasFoundation))
            {
                SetState(entity, FoundationState.SHINE);
            }
        }

        _areaContainer ??= NewContainer(AreaContainerName);
        _excel = excel;
        if (excel is null)
        {
            return;
        }

        _areaContainer.SetActive(true);
        var origin = _lastCellPosition = CellUnder(position);
        var container = _areaContainer.Transform;
        foreach (var offset in excel.attackArea ?? [])
        {
            if (offset.x == 0 && offset.y == 0 && type != ShowAreaType.Skill)
            {
                continue;
            }

            var key = KeyOf(offset);
            SpawnTile(container, offset, HintFloorType.ATTACKABLE, Plus(origin, key), tile =>
            {
                if (skillArenaList.TryGetValue(key, out var older) && older != tile)
                {
                    older.Remove();
                }

                skillArenaList[key] = tile;
            });
        }
    }

    /// <summary>Follows the pointer: the area moves to the cell under it, and the foundation there is selected when the dragged unit may stand on it.</summary>
    public void OnMove(FloatVector3 position)
    {
        if (_areaContainer is null)
        {
            return;
        }

        if (_lastFoundation is not null)
        {
            SetState(_lastFoundation, FoundationState.SHINE);
        }

        var cell = CellUnder(position);
        if (cell.x < 0 || cell.y < 0)
        {
            _areaContainer.SetActive(false);
            return;
        }

        var view = BattlePositionModel.Instance.GetCellViewPos(cell);
        _areaContainer.Transform.Position = new Vector3(view.x, view.y, view.z) + AreaLift;
        var previous = _lastCellPosition;
        _lastCellPosition = cell;
        if (cell != previous && _excel is not null)
        {
            foreach (var offset in _excel.attackArea ?? [])
            {
                var key = KeyOf(offset);
                if (skillArenaList.TryGetValue(key, out var tile))
                {
                    tile.SetVector2Int(Plus(cell, key));
                }
            }
        }

        if (MoveType == ShowAreaType.Skill)
        {
            _areaContainer.SetActive(true);
            return;
        }

        if (FreeStandAt(cell, MoveType) is { } free)
        {
            _areaContainer.SetActive(true);
            if (free.hasFoundation && free.hasFoundationState)
            {
                SetState(free, FoundationState.SELECTED);
                _lastFoundation = free;
                return;
            }
        }

        _areaContainer.SetActive(false);
    }

    /// <summary>Ends a drag: every foundation back to idle, the tiles back to their pool, the area hidden.</summary>
    public void DeleteContainer()
    {
        foreach (var entity in FoundationEntities())
        {
            if (entity.hasFoundation)
            {
                SetState(entity, FoundationState.IDLE);
            }
        }

        foreach (var tile in skillArenaList.Values)
        {
            tile.Remove();
        }

        _lastFoundation = null;
        skillArenaList.Clear();
        _areaContainer?.SetActive(false);
    }

    /// <summary>Flashes a released skill's cells around the unit's battle position for the skill's first take-effect time.</summary>
    public void ShowReleaseSkill(FloatVector3 position, SkillDataExcel? excel, Camp camp)
    {
        if (excel?.takeEffectTime is not [var first, ..] || first == 0)
        {
            return;
        }

        var area = NewContainer(ReleaseContainerName);
        var tiles = new List<FloorHint>();
        var material = camp == Camp.Self ? HintFloorType.ATTACKABLE : HintFloorType.BLUE;
        foreach (var offset in excel.attackArea ?? [])
        {
            var cell = new IntVector2((int)MathF.Ceiling(offset.x + position.x), (int)MathF.Ceiling(offset.y + position.y));
            SpawnTile(area.Transform, offset, material, cell, tiles.Add);
        }

        var transform = area.Transform;
        transform.LocalScale = new Vector3(camp == Camp.Self ? 1f : -1f, 1f, 1f);
        transform.Position = new Vector3(position.x, position.y, position.z);
        transform.ScaleTo(transform.LocalScale with { Z = ReleaseFlashZScale }, first / 1000f).SetTarget(this).OnComplete(() =>
        {
            foreach (var tile in tiles)
            {
                tile.Remove();
            }

            tiles.Clear();
            Destroy(area);
        });
    }

    /// <summary>Lights the listed foundations again and selects the general foundation at the cell; no caller in the client.</summary>
    public void SetFoundation(IntVector2 cellPos, int id)
    {
        foreach (var entity in _battleEntities)
        {
            SetState(entity, FoundationState.SHINE);
        }

        _battleEntities.Clear();
        if (generalDic.GetValueOrDefault(cellPos) is { } foundation)
        {
            SetState(foundation, FoundationState.SELECTED);
            _battleEntities.Add(foundation);
        }
    }

    /// <summary>Lights every foundation of the stand type; no caller in the client.</summary>
    public void BeginFoundation(int standType)
    {
        foreach (var entity in _foundations.GetValueOrDefault(standType) ?? [])
        {
            SetState(entity, FoundationState.SHINE);
            _shineEntities.Add(entity);
        }
    }

    public void OnMoveBegin() => SendBaseHints(HintFloorAction.SHOW);

    public void OnMoveEnd() => SendBaseHints(HintFloorAction.HIDE);

    public void OnAnyFoundation(BattleEntity entity, int standType, MapObstacleDataExcel excel, MapObject mapObject, IntVector2 cellPos) =>
        AddStand(entity, standType, cellPos);

    public void OnAnyGameBegin(BattleEntity entity)
    {
        var battle = Contexts.sharedInstance.battle;
        if (battle.hasSelfEnergy)
        {
            battle.ReplaceSelfEnergy(battle.selfEnergy.Value);
        }

        foreach (var node in BattleManager.Instance.Map?.Nodes ?? [])
        {
            if (node.Foundation is null)
            {
                continue;
            }

            var cell = new IntVector2(node.RowIndex, node.ColumnIndex);
            if (battle.GetEntityWithFloor(cell) is { } found)
            {
                foundations[cell] = found;
            }

            _baseHintList.Add(new HintFloor(cell, HintFloorType.BLUE));
        }
    }

    public void OnAnyMachine(BattleEntity entity, MachineDataExcel machine, int lv, string skeletonData, string skeletonSkin, string prefab, IntVector2 pos)
    {
        if (machine?.ObstacleType is not null and not 0)
        {
            roadBlockCanUseCache.Clear();
        }
    }

    public void OnAnyDead(BattleEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (entity.hasMachine && entity.machine.Machine?.ObstacleType is not null and not 0)
        {
            roadBlockCanUseCache.Clear();
        }
    }

    public void OnAnyStandOnFloorPosition(BattleEntity entity, IntVector2 cellPos)
    {
    }

    protected override void Awake()
    {
        if (Contexts.sharedInstance.battle.gameListenerEntity is { } listener)
        {
            listener.AddAnyGameBeginListener(this);
            listener.AddAnyMachineListener(this);
            listener.AddAnyDeadListener(this);
            listener.AddAnyFoundationListener(this);
            listener.AddAnyStandOnFloorPositionListener(this);
        }

        ViewMediators.Register(new SkillArenaMediator(SkillArenaMediator.NAME, this));
    }

    protected override void Start()
    {
        foudations = Contexts.sharedInstance.battle.GetGroup(BattleMatcher.Foundation);
        foreach (var entity in FoundationEntities())
        {
            var standType = entity.foundation.StandType;
            AddStand(entity, standType, entity.foundation.CellPos);
            if (!_foundations.TryGetValue(standType, out var list))
            {
                _foundations[standType] = list = [];
            }

            list.Add(entity);
        }
    }

    protected override void OnDestroy()
    {
        if (Contexts.sharedInstance.battle.gameListenerEntity is { } listener)
        {
            RemoveListeners(listener);
        }

        ViewMediators.RemoveOwn(SkillArenaMediator.NAME, this);

        if (EngineObject.IsLive(_areaContainer))
        {
            Destroy(_areaContainer);
        }
    }

    /// <summary>The foundation entities as a list of their own, so that changing their states while walking them is safe.</summary>
    private List<BattleEntity> FoundationEntities() => foudations is null ? [] : foudations.GetEntities([]);

    private static void SetState(BattleEntity entity, FoundationState state) => entity.ReplaceFoundationState((int)state);

    private static IntVector2 Plus(IntVector2 a, IntVector2 b) => new(a.x + b.x, a.y + b.y);

    /// <summary>The foundation on the cell where a unit of the kind may stand and none stands yet, or none.</summary>
    public BattleEntity? FreeStandAt(IntVector2 cell, string? moveType)
    {
        var stands = moveType == ShowAreaType.General ? generalDic : moveType == ShowAreaType.Machine ? machineDic : null;
        return stands?.GetValueOrDefault(cell) is { hasFoundationContent: false } free ? free : null;
    }

    private static IntVector2 CellUnder(FloatVector3 position) => BattlePositionModel.Instance.GetCellPos(position, 128, 0.89f);

    /// <summary>Stand type 1 admits machines only, 2 generals only, any other both.</summary>
    private void AddStand(BattleEntity entity, int standType, IntVector2 cell)
    {
        if (standType != 1)
        {
            generalDic[cell] = entity;
        }

        if (standType != 2)
        {
            machineDic[cell] = entity;
        }
    }

    private void RemoveListeners(BattleEntity listener)
    {
        if (listener.hasAnyGameBeginListener)
        {
            listener.RemoveAnyGameBeginListener(this, true);
        }

        if (listener.hasAnyMachineListener)
        {
            listener.RemoveAnyMachineListener(this, true);
        }

        if (listener.hasAnyDeadListener)
        {
            listener.RemoveAnyDeadListener(this, true);
        }

        if (listener.hasAnyFoundationListener)
        {
            listener.RemoveAnyFoundationListener(this, true);
        }

        if (listener.hasAnyStandOnFloorPositionListener)
        {
            listener.RemoveAnyStandOnFloorPositionListener(this, true);
        }
    }

    private void SendBaseHints(string action) => AppFacade.GetInstance().SendNotification(NotificationNames.HintFloor, _baseHintList, action);

    /// <summary>A container under the battle scene's hint node at scale 1.</summary>
    private static GameObject NewContainer(string name)
    {
        var container = new GameObject(name);
        container.Transform.SetParent(EngineObject.LiveOrNull(BattleManager.Instance.BattleScene)?.HintContainer, worldPositionStays: false);
        container.Transform.LocalScale = Vector3.One;
        return container;
    }

    /// <summary>A pooled hint tile in the container at the offset's place, coloured and on its cell, handed over once it has arrived.</summary>
    private static void SpawnTile(Transform container, FloatVector2 offset, string material, IntVector2 cell, Action<FloorHint> arrived) =>
        ObjectPoolManager.Instance.Spawn(FloorHint.PoolKey, container, (tile, _) =>
        {
            if (tile is null)
            {
                return;
            }

            var hint = tile.EnsureComponent<FloorHint>();
            tile.Transform.LocalPosition = LocalPositionOf(offset);
            hint.SetMaterial(material);
            tile.SetActive(true);

            // The cell decides last whether the tile is seen: a cell off the grid keeps it hidden.
            hint.SetVector2Int(cell);
            arrived(hint);
        }, null);
}
