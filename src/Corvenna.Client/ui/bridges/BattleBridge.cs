using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Corvenna.Battle;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.View.Map;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Models;
using Ext;
using proto.battle;
using Camp = Corvenna.Battle.Enums.Camp;

namespace Corvenna.Core.Lua.Bridge;

/// <summary>
/// What the battle scripts ask of the battle map: the foundations, generals and machines by cell, cells turned into
/// view positions, foundation colours on the grid overlay while a skill or card is aimed, the pooled hint tiles of a
/// skill area, the anchor for a speech bubble and the energy top-ups. It keeps no state: everything is read from
/// the shared battle context and the battle manager at each call.
/// </summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Names fixed by the scripts.")]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the scripts.")]
public static class BattleBridge
{
    /// <summary>The battle kind whose grid is the level's map twice, side by side.</summary>
    public const string PvpType = "Pvp";

    private const float HintCell = 144 / 100f * 1;
    private const int MaxEnergy = 99;

    /// <summary>A new, empty request for the script to fill.</summary>
    public static CreateGeneralRequest CreateGeneralRequest() => new();

    /// <summary>Foundation cell → obstacle type; on a two-sided map only the half that type 1 (own) or any other type (opponent's) names.</summary>
    public static Dictionary<IntVector2, int> Foundations(int type = 1)
    {
        var manager = BattleManager.Instance;
        var skip = HalfFilter(manager, type);
        var map = new Dictionary<IntVector2, int>();
        foreach (var entity in FoundationEntities())
        {
            var cell = entity.floorPosition.CellPos;
            if (!skip(cell.y))
            {
                map[cell] = ObstacleType(entity);
            }
        }

        return map;
    }

    /// <summary>Every foundation outside the two border columns → obstacle type; the type is not consulted.</summary>
    public static Dictionary<IntVector2, int> AllFoundations(int type = 0)
    {
        var lastColumn = BattleManager.Instance.ReverseX - 1;
        var map = new Dictionary<IntVector2, int>();
        foreach (var entity in FoundationEntities())
        {
            var cell = entity.floorPosition.CellPos;
            if (cell.y != 0 && cell.y != lastColumn)
            {
                map[cell] = ObstacleType(entity);
            }
        }

        return map;
    }

    /// <summary>Each general's cell → its general id.</summary>
    public static Dictionary<IntVector2, int> Generals()
    {
        var map = new Dictionary<IntVector2, int>();
        foreach (var entity in Context.GetGroup(BattleMatcher.General).GetEntities([]))
        {
            if (entity.hasFloorPosition && entity.general.General is { } row)
            {
                map[entity.floorPosition.CellPos] = row.generalId;
            }
        }

        return map;
    }

    /// <summary>Each machine's cell → its machine row's obstacle type; a later machine on a cell replaces an earlier one.</summary>
    public static Dictionary<IntVector2, int> Machines()
    {
        var map = new Dictionary<IntVector2, int>();
        foreach (var entity in Context.GetGroup(BattleMatcher.Machine).GetEntities([]))
        {
            if (entity.hasFloorPosition && entity.machine.Machine is { } row)
            {
                map[entity.floorPosition.CellPos] = row.ObstacleType;
            }
        }

        return map;
    }

    /// <summary>The view position of a column position x and a row position y, x mirrored on a reversed view.</summary>
    public static FloatVector3 GetBattlePos(float x, float y)
    {
        var view = BattlePositionModel.ViewPosition(x, y, 0);
        return new FloatVector3(view.X, view.Y, 0);
    }

    /// <summary>
    /// Stores a foundation state on the cell's foundation and colours the cell on the grid overlay with the state's
    /// bit number. A state of 0 or less names no colour and changes nothing.
    /// </summary>
    public static void SetFoundationState(IntVector2 f, int color)
    {
        if (color <= 0)
        {
            Debugger.LogWarning("BattleBridge.SetFoundationState: the state " + color + " is not a foundation state; nothing changes");
            return;
        }

        Context.GetEntityWithFoundation(f)?.ReplaceFoundationState(color);
        var index = log2(color);
        Overlay()?.SetLocate(f.y, f.x, index);
    }

    /// <summary>⌊log₂ n⌋: the halvings that bring n down to 1; 0 for n of 0 or less, which never reaches 1.</summary>
    public static int log2(int n)
    {
        var count = 0;
        while (n > 1)
        {
            n >>= 1;
            count++;
        }

        return count;
    }

    /// <summary>Marks the foundations of a hand-aimed skill's choose area, placed at the cell, <see cref="FoundationState.SHINE"/>.</summary>
    public static void InitSkillHintWithCell(SkillDataExcel excel, IntVector2 cell)
    {
        if (excel is null || !excel.manual || excel.chooseArea is not { Length: > 0 } area)
        {
            return;
        }

        if (BattleHelper.IsFull(area[0]))
        {
            foreach (var own in Foundations(1).Keys)
            {
                SetFoundationState(own, (int)FoundationState.SHINE);
            }

            return;
        }

        foreach (var point in area)
        {
            SetFoundationState(V2IC(cell, Ceil(point.x, point.y)), (int)FoundationState.SHINE);
        }
    }

    /// <summary>
    /// Asks the pool for one hint tile per offset (x the row, y the column) under the hint container and shows the
    /// container; the list fills as the tiles arrive, the centre tile blue and the others in the attack colour.
    /// </summary>
    public static List<FloorHint> InitSkillHint(FloatVector2[] areas)
    {
        var hints = new List<FloorHint>();
        var container = HintContainer();
        foreach (var offset in areas ?? [])
        {
            ObjectPoolManager.Instance.Spawn(FloorHint.PoolKey, container, (tile, _) => Place(tile, offset, hints), null);
        }

        container?.GameObject.SetActive(true);
        return hints;
    }

    /// <summary>Shows the hint container over the cell, in the container's normalised placement.</summary>
    public static void SetHintPos(IntVector2 vector2Int)
    {
        var container = HintContainer();
        if (container is null)
        {
            return;
        }

        container.GameObject.SetActive(true);
        var cell = BattlePositionModel.Instance.GetCellViewPos(vector2Int);
        var view = BattlePositionModel.ViewPosition(cell.y, cell.x, 0);
        container.LocalPosition = new Vector3((view.X - 7.9f) / 12.96f, (view.Y - 0.2f - 3.75f) / 7.85f, 0);
    }

    /// <summary>Hides the hint container.</summary>
    public static void SetHintFade() => HintContainer()?.GameObject.SetActive(false);

    /// <summary>Hides the hint container, as <see cref="SetHintFade"/>.</summary>
    public static void SetHintHide() => SetHintFade();

    /// <summary>
    /// Hides the hint container, returns the tiles of the list that are still shown under it to their pool (each once,
    /// however often it is listed or cleared) and puts the own half back to <see cref="FoundationState.IDLE"/>.
    /// </summary>
    public static void ClearSkillHint(List<FloorHint> hints)
    {
        var container = HintContainer();
        container?.GameObject.SetActive(false);
        foreach (var hint in (hints ?? []).Distinct().ToArray())
        {
            if (EngineObject.IsLive(hint) && hint.GameObject.ActiveSelf && container is not null && hint.Transform.Parent == container)
            {
                hint.Remove();
            }
        }

        foreach (var own in Foundations(1).Keys)
        {
            SetFoundationState(own, (int)FoundationState.IDLE);
        }
    }

    /// <summary>The top anchor of the general (type 1) or monster (type 2) of that table id standing on the cell, or none.</summary>
    public static Transform? ShowBubble(int type, FloatVector2 vector2, int id)
    {
        var cell = Ceil(vector2.x, vector2.y);
        foreach (var entity in Context.GetEntitiesWithStandOnFloorPosition(cell))
        {
            var match = type switch
            {
                1 => entity.hasGeneral && entity.general.General?.generalId == id,
                2 => entity.hasMonster && entity.monster.Monster?.monsterId == id,
                _ => false,
            };
            if (match && entity.hasView)
            {
                return entity.view.Value?.top;
            }
        }

        return null;
    }

    public static IntVector2 V2I(int x, int y) => new(x, y);

    /// <summary>The component-wise sum of two cells.</summary>
    public static IntVector2 V2IC(IntVector2 a, IntVector2 b) => new(a.x + b.x, a.y + b.y);

    /// <summary>Adds to the own energy, capped at 99 and without a floor; its listeners are told.</summary>
    public static void AddEnergy(int cost)
    {
        var current = Context.hasSelfEnergy ? Context.selfEnergy.Value : 0;
        Context.ReplaceSelfEnergy(Math.Min(current + cost, MaxEnergy));
    }

    /// <summary>Adds to the energy attribute of every master of the own side.</summary>
    public static void AddMasterCost(int cost)
    {
        foreach (var master in Context.GetGroup(BattleMatcher.Master).GetEntities([]))
        {
            if (master.hasCamp && master.camp.camp == Camp.Self)
            {
                master.ChangeAttrValue(AttrType.energy, master.GetAttrValue(AttrType.energy) + (Fixed)cost, false);
            }
        }
    }

    private static BattleContext Context => Contexts.sharedInstance.battle;

    private static BattleEntity[] FoundationEntities() =>
        [.. Context.GetGroup(BattleMatcher.Foundation).GetEntities([]).Where(e => e.hasFloorPosition)];

    private static int ObstacleType(BattleEntity foundation) => foundation.foundation.Excel?.ObstacleType ?? 0;

    /// <summary>Which foundation columns a half leaves out: none off a two-sided map or for a team other than 1 and 2.</summary>
    private static Func<int, bool> HalfFilter(BattleManager manager, int type)
    {
        if (manager.Type != PvpType || manager.TeamId is not (1 or 2))
        {
            return _ => false;
        }

        var columns = manager.Map?.Column ?? 0;
        var left = (type == 1) == (manager.TeamId == 1);
        return left
            ? y => y >= columns || y == 0
            : y => y < columns || y == (2 * columns) - 1;
    }

    private static IntVector2 Ceil(float x, float y) => new((int)MathF.Ceiling(x), (int)MathF.Ceiling(y));

    private static Game.UI.Component.MaterialShaderSetter? Overlay() =>
        EngineObject.LiveOrNull(BattleManager.Instance.BattleScene)?.Hint;

    private static Transform? HintContainer() =>
        EngineObject.LiveOrNull(BattleManager.Instance.BattleScene)?.HintContainer;

    private static void Place(GameObject? tile, FloatVector2 offset, List<FloorHint> hints)
    {
        if (tile is null)
        {
            return;
        }

        var hint = tile.EnsureComponent<FloorHint>();
        hint.Transform.LocalPosition = new Vector3(offset.y * HintCell, offset.x * HintCell, 0);
        hint.SetMaterial(offset.x == 0 && offset.y == 0 ? "ui_route_blue.mat" : "ui_route_attack.mat");
        hint.SetVector2Int(Ceil(offset.x, offset.y));
        tile.SetActive(true);
        hints.Add(hint);
    }
}
