using Corvenna.FixedMath;
using Corvenna.Models;
using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "REPEL" (body <see cref="RepelData"/>): pushes the unit along its row by up to the whole part of the
/// value in columns, one column per step in the direction of <see cref="RepelData.Dir"/>, and stops at the near
/// edge of a road block it may not cross. The end column is kept within columns 0 to 12, the grid the knock-back
/// was laid out for. A unit that is gone is left alone.
/// </summary>
public class RepelCommand : SimpleCommand
{
    /// <summary>The last column a knock-back can end in, whatever the map's width.</summary>
    public const int LastColumn = 12;

    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Body is not RepelData { Role: { IsEnabled: true, hasFloorPosition: true, hasPosition: true } unit } data)
        {
            return;
        }

        var start = unit.floorPosition.CellPos;
        var row = start.x;
        var cellLength = (Fixed)BattlePositionModel.Instance.CellLength;
        var direction = (Fixed)data.Dir;
        var end = Math.Clamp(start.y + (int)data.Value, 0, LastColumn);
        var distance = Fixed.Zero;
        var column = start.y;
        for (var step = 0; step < end - start.y; step++)
        {
            var next = column + data.Dir;
            if (!MayEnter(unit, new IntVector2(row, next)))
            {
                var edge = (Fixed)(next + 0.5f) - (cellLength / (Fixed)2) - unit.position.PosX;
                unit.BeRepel(edge * direction, new IntVector2(row, column));
                return;
            }

            distance += cellLength;
            column = next;
        }

        unit.BeRepel(distance * direction, new IntVector2(row, column));
    }

    /// <summary>A cell without a road block, or whose block kind the unit's move rights allow.</summary>
    private static bool MayEnter(BattleEntity unit, IntVector2 cell)
    {
        if (Contexts.sharedInstance.battle.GetEntityWithMapRoadblock(cell) is not { } block || block.mapRoadblock.BlockType == 0)
        {
            return true;
        }

        return unit.hasMoveEnable && unit.moveEnable.MoveAble is { } allowed && allowed.Contains(block.mapRoadblock.BlockType);
    }
}
