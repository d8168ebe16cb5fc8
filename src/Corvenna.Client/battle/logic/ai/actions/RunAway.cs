using Corvenna.Battle.Manager;
using Corvenna.FixedMath;

namespace Corvenna.Battle.AI;

/// <summary>
/// Runs the scared unit to the nearer of the two fixed run-away cells, by path length, until the tree ends the
/// action; at the end it is back on patrol and no longer scared.
/// </summary>
public class RunAway : BattleActionBase
{
    /// <summary>The run-away cells, row and column, in the order they are tried.</summary>
    public static IReadOnlyList<IntVector2> RunAwayCells => [new(1, 11), new(5, 11)];

    public List<IntVector2> TargetPoint = [];

    public override void OnStart()
    {
        base.OnStart();
        TargetPoint = [];
        Play("2", true);
        if (RoleEntity is not { } unit)
        {
            return;
        }

        var map = BattleManager.Instance.Map;
        foreach (var cell in RunAwayCells)
        {
            TargetPoint.Add(cell);
            // The cells are fixed for the standard grid; on a smaller map they are skipped.
            if (map is null || cell.x >= map.Row || cell.y >= map.Column || map.GetNode(cell.x, cell.y) is not { } node || !node.Accessible())
            {
                continue;
            }

            var path = unit.FindPathToDestination(node, true, true);
            if (path is not { Count: > 0 })
            {
                continue;
            }

            if (!unit.hasPath || unit.path.Value is not { } current || path.Count < current.Count)
            {
                unit.lastWaitPoint = cell;
                unit.ReplacePath(path);
            }
        }
    }

    public override void OnEnd()
    {
        if (RoleEntity is { } unit)
        {
            unit.IsWait = false;
            unit.IsSkillWait = false;
            unit.IsOnPatrol = true;
            unit.BossTargetLocation = NoCell;
            unit.BossSkillId = null;
            unit.IsScare = false;
            DropPath();
        }

        base.OnEnd();
    }
}
