using Corvenna.Core;
using Corvenna.FixedMath;
using Corvenna.Models;

/// <summary>
/// A conveyor floor: it runs from its start cell to its target cell in equal steps, one per battle tick, and
/// carries the units standing on it by the same steps.
/// </summary>
public partial class BattleEntity
{
    /// <summary>
    /// Prepares the run of this floor's <c>FloorMove</c>: from the view position of its start cell to that of its
    /// target cell in <c>Time</c> ÷ tick steps. A run shorter than one tick, or of no time, takes one step.
    /// </summary>
    public void CreateFloorMove()
    {
        var move = floorMove;
        var geometry = BattlePositionModel.Instance;
        _movedTime = 0;
        _nowPosition = geometry.GetCellViewPos(move.StarLocation);
        _targetPosition = geometry.GetCellViewPos(move.TargetLocation);
        var steps = Math.Max(1, move.Time / AppConst.BattleTickInterval);
        _speedX = (_targetPosition.x - _nowPosition.x) / steps;
        _speedY = (_targetPosition.y - _nowPosition.y) / steps;
    }

    /// <summary>One tick of the conveyor: the floor moves one step. Answers its progress, 1 at the end.</summary>
    public Fixed DoFloorMove()
    {
        var pos = position;
        ReplacePosition(pos.PosX + new Fixed(_speedX), pos.PosY + new Fixed(_speedY), pos.PosZ);
        _movedTime += AppConst.BattleTickInterval;
        var time = floorMove.Time;
        return time > 0 ? new Fixed(_movedTime) / new Fixed(time) : Fixed.One;
    }

    /// <summary>Carries a unit standing on this floor by the floor's step.</summary>
    public void DoRoleFloorMove(BattleEntity role)
    {
        ArgumentNullException.ThrowIfNull(role);
        var pos = role.position;
        role.ReplacePosition(pos.PosX + new Fixed(_speedX), pos.PosY + new Fixed(_speedY), pos.PosZ);
    }
}
