using Com.Quorvel.Razor;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;
using static Corvenna.Battle.Commands.UnitCreation;

namespace Corvenna.Battle.Commands;

/// <summary>The part of building a machine that plain and stateful machines share.</summary>
internal static class MachineCreation
{
    /// <summary>
    /// Checks the actor and its row, then creates the machine entity up to its facing: a mirrored machine on the
    /// second team's half faces −x. Null (logged) for a missing row, a missing position or a taken object index.
    /// </summary>
    public static BattleEntity? Begin(string command, int id, int type, Vector2f? translation, out MachineDataExcel row, out IntVector2 cell)
    {
        row = MachineDataContext.GetMachineData(type)!;
        cell = default;
        if (Lacks(command, row, "machine row " + type, id) || Lacks(command, translation, "position", id) || !IsFree(id))
        {
            return null;
        }

        cell = CellOf(translation!);
        var entity = Context.CreateEntity();
        var columns = BattleManager.Instance.Map?.Column ?? 0;
        entity.AddDirection(row.isMirror && cell.y >= columns ? -1 : 1);
        return entity;
    }

    /// <summary>The machine's component, cell, place, index and attributes; it is no skill target.</summary>
    public static void Build(BattleEntity entity, MachineDataExcel row, int id, IntVector2 cell, Vector2f translation)
    {
        var (data, skin, prefab) = Skin(row.skinId);
        entity.AddMachine(row, 1, data, skin, prefab, cell);
        entity.AddFloorPosition(cell);
        Place(entity, translation, row.battleScale, row.shifting);
        entity.AddObjectIndex(id);
        entity.AddRole(id, entity.GetAttrs(null));
        entity.isSkillTarget = false;
        entity.isBattleUnit = true;
    }

    /// <summary>Special target mark, owned skills and covered cells.</summary>
    public static void AddSkills(BattleEntity entity, MachineDataExcel row, int id)
    {
        MarkSpecialTarget(entity, id, row.SpecialTag);
        entity.AddOwnedSkillList();
        AddOccupancy(entity, row.occupancy);
    }

    /// <summary>Whether the actor carries health with a maximum, which a machine needs to get a bar.</summary>
    public static bool HasHealth(BonusProperty? health) => health is not null && health.Maximum != 0;
}
