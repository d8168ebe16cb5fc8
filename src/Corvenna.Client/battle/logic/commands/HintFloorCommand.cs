using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.FixedMath;
using Corvenna.Mvc;
using Proto.BattleEditor;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "HINT_FLOOR" (body a list of <see cref="HintFloor"/> cells, type "SHOW" or "HIDE"): shows, re-colours or
/// releases the hint tile of each cell. One hint entity per cell; a released one is destroyed by the next battle
/// tick, and a "SHOW" before then takes it back. A cell the map file does not describe, inside or outside its
/// bounds, shows nothing: its hint is released at once.
/// </summary>
public class HintFloorCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Body is not IEnumerable<HintFloor> hints)
        {
            return;
        }

        var show = notification.Type == HintFloorAction.SHOW;
        if (!show && notification.Type != HintFloorAction.HIDE)
        {
            return;
        }

        var battle = Contexts.sharedInstance.battle;
        var map = BattleManager.Instance.Map;
        foreach (var hint in hints)
        {
            var entity = battle.GetEntityWithFloorHint(hint.CellIndex);
            if (!show)
            {
                if (entity is not null)
                {
                    entity.isRecycle = true;
                }

                continue;
            }

            if (entity is null)
            {
                entity = battle.CreateEntity();
                entity.AddObjectIndex(IndexGenerator.Index);
                entity.isBattleUnit = true;
            }

            entity.isRecycle = false;
            if (entity.hasFloorHint && entity.floorHint.HintType == hint.HintFloorType)
            {
                continue;
            }

            if (NodeOf(map, hint.CellIndex) is not { } node)
            {
                entity.isRecycle = true;
                continue;
            }

            var cell = hint.CellIndex;
            entity.ReplaceFloorHint(cell, hint.HintFloorType);
            entity.ReplaceFloorPosition(new IntVector2(node.RowIndex, node.ColumnIndex));
            entity.ReplaceScale(Fixed.One, Fixed.One, Fixed.One);
            entity.ReplacePosition((Fixed)(cell.y + 0.5f), (Fixed)(cell.x + 0.5f), (Fixed)0);
        }
    }

    /// <summary>The map file's node of the (row, column) cell; none outside the file's rows and columns.</summary>
    private static MapNode? NodeOf(MapConfig? map, IntVector2 cell)
    {
        if (map is null || cell.x < 0 || cell.y < 0 || cell.x >= map.Row || cell.y >= map.Column)
        {
            return null;
        }

        return map.GetNode(cell.x, cell.y);
    }
}
