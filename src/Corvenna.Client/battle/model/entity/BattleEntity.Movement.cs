using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Models;
using proto.battle;

/// <summary>
/// One tick of a unit's own walk between two server updates, and the knock-back of a monster. Positions are in
/// view units, one per map cell; the unit also keeps its skill cell and the map cell it stands on.
/// </summary>
public partial class BattleEntity
{
    // Arrival distance and the least x distance that turns the unit, in view units.
    private const float ArrivalDistance = 0.05f;
    private static readonly Fixed FacingThreshold = new(0.05f);
    private static readonly Fixed TickMilliseconds = new(AppConst.BattleTickInterval);
    private static readonly Fixed Thousand = new(1000);

    /// <summary>A machine drawn lying on the ground, sorted with the floor.</summary>
    public bool IsLying => hasMachine && machine.Machine?.lying == 1;

    /// <summary>
    /// Walks one tick toward the point: turns the unit to the side it walks to and steps by its speed. True when it
    /// has arrived, or when the step would leave its cell without <paramref name="canChangeFloor"/> (the step is then
    /// undone). A move target is dropped once the unit stands on its target's cell.
    /// </summary>
    public bool MoveToPosition(FloatVector3 targetPosition, bool canChangeFloor = true)
    {
        var percent = GetAttrValue(AttrType.speedPercent) / Hundred;
        var factor = new Fixed(Math.Max((float)percent + 1.0f, 0.0f));
        var step = GetAttrValue(AttrType.speed) * factor * TickMilliseconds / Thousand;
        if (hasFoundationSpeed)
        {
            step = step * new Fixed(foundationSpeed.Value) / Hundred;
        }

        var pos = position;
        var x = pos.PosX;
        var y = pos.PosY;
        var z = pos.PosZ;
        var dx = targetPosition.x - (float)x;
        var dy = targetPosition.y - (float)y;
        var dz = targetPosition.z - (float)z;
        var dist = MathF.Sqrt((dx * dx) + (dy * dy) + (dz * dz));
        if (dist <= ArrivalDistance)
        {
            return true;
        }

        if (hasScale && Fixed.Abs(new Fixed(dx)) >= FacingThreshold)
        {
            var s = scale;
            var width = Fixed.Abs(s.ScaleX);
            ReplaceScale(dx > 0 ? width : -width, s.ScaleY, s.ScaleZ);
        }

        var c = (float)step;
        var stepX = new Fixed(dx / dist * c);
        var stepY = new Fixed(dy / dist * c);
        var stepZ = new Fixed(dz / dist * c);
        x += stepX;
        y += stepY;
        z += stepZ;
        ReplacePosition(x, y, z);
        ReplaceBattlePosition(SkillCellOf(x, y, z));
        var map = BattleManager.Instance.Map;
        var cell = BattlePositionModel.Instance.GetCellPos(
            new FloatVector3((float)x, (float)y, (float)z), map?.CellSize ?? 0, AppConst.BattleMapScale);
        if (!hasStandOnFloorPosition || standOnFloorPosition.CellPos != cell)
        {
            if (!canChangeFloor)
            {
                ReplacePosition(x - stepX, y - stepY, z - stepZ);
                return true;
            }

            ReplaceStandOnFloorPosition(cell);
        }

        if (hasMoveTarget)
        {
            ReachMoveTarget();
        }

        return false;
    }

    /// <summary>Kept for the unit tasks; it moves nothing.</summary>
    public bool Move() => false;

    /// <summary>
    /// Knocks a monster back by <paramref name="x"/> along its row onto <paramref name="cellPos"/> and makes it search
    /// its path again; other kinds stay where they are.
    /// </summary>
    public void BeRepel(Fixed x, IntVector2 cellPos)
    {
        if (!hasMonster)
        {
            return;
        }

        var pos = position;
        var newX = pos.PosX + x;
        var y = pos.PosY;
        var z = pos.PosZ;
        ReplacePosition(newX, y, z);
        ReplaceFloorPosition(cellPos);
        ReplaceStandOnFloorPosition(cellPos);
        ReplaceBattlePosition(SkillCellOf(newX, y, z));
        if (hasNextPathNode)
        {
            RemoveNextPathNode();
        }

        isFindPathEvent = true;
        isBeRepel = true;
    }

    // Skill cells are measured at the unit's feet: its view offset is taken off y.
    private IntVector2 SkillCellOf(Fixed x, Fixed y, Fixed z)
    {
        var offset = hasRoleViewOffset ? roleViewOffset.Y : 0f;
        return BattlePositionModel.Instance.GetSkillCellPos(new FloatVector3((float)x, (float)y - offset, (float)z));
    }

    // Drops the move target once this unit stands on the target's cell, or when the target has no cell at all.
    private void ReachMoveTarget()
    {
        var target = moveTarget.TargetGeneral;
        IntVector2 targetCell;
        if (target is not null && target.hasStandOnFloorPosition)
        {
            targetCell = target.standOnFloorPosition.CellPos;
        }
        else if (target is not null && target.hasFloorPosition)
        {
            targetCell = target.floorPosition.CellPos;
        }
        else
        {
            EngineLog.Error(MissingCellMessage(target));
            RemoveMoveTarget();
            return;
        }

        if (standOnFloorPosition.CellPos == targetCell)
        {
            RemoveMoveTarget();
        }
    }

    private static string MissingCellMessage(BattleEntity? target) =>
        target is null ? "目标已销毁"
        : target.hasGeneral ? "武将没点"
        : target.hasMonster ? "monster没点"
        : target.hasMaster ? "master没点"
        : target.hasOffsite ? "场外没点"
        : target.isDead || target.isDestroyed ? "目标已销毁"
        : "不知道目标是啥" + (target.hasMachine ? "True" : "False");
}
