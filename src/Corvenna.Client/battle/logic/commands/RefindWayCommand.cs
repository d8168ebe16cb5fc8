using Corvenna.Mvc;
using Proto.BattleEditor;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "REFIND_WAY": the walking units plan again. Units with a path drop their next node and raise their
/// find-path event, except underground units and boss monsters, whose own trees steer them. Units waiting for a
/// path take the shortest path among their reachable destinations, keeping theirs on a tie, and may move.
/// </summary>
public class RefindWayCommand : SimpleCommand
{
    /// <summary>The tree name of boss monsters, which keep their course.</summary>
    public const string BossTree = "MonsterBoss";

    private static readonly IReadOnlyCollection<int> NoTopography = [];

    public override void Execute(INotification notification)
    {
        var battle = Contexts.sharedInstance.battle;
        var buffer = new List<BattleEntity>();
        foreach (var entity in battle.GetGroup(BattleMatcher.Path).GetEntities(buffer))
        {
            if (entity.isUnderGroundUnit || (entity.hasMonster && entity.monster.Monster?.btName == BossTree))
            {
                continue;
            }

            if (entity.hasNextPathNode)
            {
                entity.RemoveNextPathNode();
            }

            entity.isFindPathEvent = true;
        }

        foreach (var entity in battle.GetGroup(BattleMatcher.WaitForPath).GetEntities(buffer))
        {
            if (entity.hasDestinations)
            {
                TakeShortestPath(entity, entity.destinations.Value);
                entity.isMoveable = true;
            }
        }
    }

    private static void TakeShortestPath(BattleEntity entity, List<MapNode>? destinations)
    {
        foreach (var destination in destinations ?? [])
        {
            if (!destination.Accessible(NoTopography))
            {
                continue;
            }

            var path = entity.FindPathToDestination(destination, true, true);
            if (path is { Count: > 0 } && (!entity.hasPath || entity.path.Value is null || path.Count < entity.path.Value.Count))
            {
                entity.ReplacePath(path);
            }
        }
    }
}
