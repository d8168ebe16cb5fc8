using System.Globalization;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.FixedMath;
using Corvenna.Models;
using Corvenna.Mvc;
using Proto.Common;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "CREATE_WAY_POINT" (body the boxed round index, sent when a round becomes current): creates the
/// in-points and out-points the round's monster entries use, each also mirrored into the second half of the
/// two-sided grid. A point that exists already gets the round appended to its interested rounds.
/// </summary>
public class CreateWayPointCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Body is not int round || round == -1)
        {
            return;
        }

        var current = RoundManager.Instance.CurrentRound;
        var map = BattleManager.Instance.Map;
        if (current is null || map is null)
        {
            Debugger.LogError("CREATE_WAY_POINT: round " + round + " needs a current round and a map; no way-points are made");
            return;
        }

        var entries = current.MonsterGroups.Count > 0 ? current.MonsterGroups[0].Infos : current.Infos;
        var inPoints = new List<Int2>();
        var outPoints = new List<Int2>();
        foreach (var entry in entries)
        {
            if (entry.InPoint is null || entry.OutPoint is null)
            {
                Debugger.LogError("CREATE_WAY_POINT: an entry of round " + round + " lacks its in-point or out-point; it is skipped");
                continue;
            }

            AddWithMirror(inPoints, entry.InPoint, map.Column);
            AddWithMirror(outPoints, entry.OutPoint, map.Column);
        }

        var battle = Contexts.sharedInstance.battle;
        AddPoints(inPoints, round, battle.GetEntityWithInPoint, (e, tag, pos) => e.AddInPoint(tag, pos));
        AddPoints(outPoints, round, battle.GetEntityWithOutPoint, (e, tag, pos) => e.AddOutPoint(tag, pos));
    }

    /// <summary>The tag of a point: its row and its column joined by "_".</summary>
    public static string PosTag(Int2 point) =>
        point.X.ToString(CultureInfo.InvariantCulture) + "_" + point.Y.ToString(CultureInfo.InvariantCulture);

    private static void AddWithMirror(List<Int2> points, Int2 point, int columns)
    {
        points.Add(new Int2 { X = point.X, Y = point.Y });
        points.Add(new Int2 { X = point.X, Y = (2 * columns) - 1 - point.Y });
    }

    private static void AddPoints(List<Int2> points, int round, Func<string, BattleEntity?> find, Action<BattleEntity, string, Int2> add)
    {
        foreach (var point in points)
        {
            var tag = PosTag(point);
            if (find(tag) is { } existing)
            {
                var rounds = existing.interestedRound.RoundId;
                rounds.Add(round);
                existing.ReplaceInterestedRound(rounds);
                continue;
            }

            var entity = Contexts.sharedInstance.battle.CreateEntity();
            add(entity, tag, point);
            entity.AddInterestedRound([round]);
            entity.AddFloorPosition(new IntVector2(point.X, point.Y));
            var centre = BattlePositionModel.Instance.GetCellViewPos(point.X, point.Y);
            entity.AddPosition((Fixed)centre.x, (Fixed)centre.y, (Fixed)centre.z);
            entity.isSortingOrderAppend = true;
            entity.isBattleUnit = true;
            // A view is made only for an entity that still holds the index it had when the view was asked for.
            entity.AddObjectIndex(IndexGenerator.Index);
        }
    }
}
