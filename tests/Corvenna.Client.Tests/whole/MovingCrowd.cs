using Com.Quorvel.Razor;
using Corvenna.Battle.Manager;
using Corvenna.TestPeers;

namespace Corvenna.Client.Tests.Whole;

/// <summary>
/// A crowd of moving monsters beside the battle server's own, sent as the server's deltas are, through the delta
/// handler: added at most a delta's bound a frame, then every one moved on each frame. So every unit has its
/// entity, view, skeleton, bar and tree.
/// </summary>
internal sealed class MovingCrowd
{
    /// <summary>The crowd's monster: the sample rounds' first, with its rows' numbers.</summary>
    private static readonly MonsterRules CrowdMonster = SampleMission.Rules(SampleMission.Rounds()).Monsters[0];

    private const int FirstId = 1_000_000;
    private const int Moveable = 0x2;

    private readonly HeadlessClient client;
    private int step;

    public MovingCrowd(HeadlessClient client, int count)
    {
        this.client = client;
        Count = count;
    }

    public int Count { get; }

    /// <summary>Frames until the whole crowd has arrived and walked for a second.</summary>
    public int ArrivalFrames => ((Count + BattleNetHandler.MaxAddedActorsPerDelta - 1) / BattleNetHandler.MaxAddedActorsPerDelta) + 30;

    /// <summary>Queues the crowd's next delta: the next batch of monsters while some are still to come, else every one moved on.</summary>
    public void SendNext()
    {
        var delta = NewDelta();
        var stats = CrowdMonster;
        var added = step * BattleNetHandler.MaxAddedActorsPerDelta;
        if (added < Count)
        {
            for (var i = added; i < Math.Min(Count, added + BattleNetHandler.MaxAddedActorsPerDelta); i++)
            {
                delta.AddedActors.Add(BattleStream.Wrap(new Monster
                {
                    Type = stats.Id,
                    Id = FirstId + i,
                    Translation = At(i, step),
                    Flags = Moveable,
                    Speed = stats.Speed,
                    TeamId = SampleMission.MonsterTeam,
                    Level = 1,
                    Health = new BonusProperty { Current = stats.Hp, Maximum = stats.Hp },
                    Energy = new BonusProperty { Current = 0, Maximum = 100 },
                }));
            }
        }
        else
        {
            for (var i = 0; i < Count; i++)
            {
                delta.UpdatedActorDeltas.Add(BattleStream.Change(FirstId + i, new Monster { Type = stats.Id, Id = FirstId + i, Translation = At(i, step) }));
            }
        }

        step++;
        BattleManager.Instance.EnqueueNetScene(delta);
    }

    /// <summary>Queues the delta that removes the whole crowd.</summary>
    public void SendRemoval()
    {
        var delta = NewDelta();
        delta.RemovedActorIds.AddRange(Enumerable.Range(FirstId, Count));
        BattleManager.Instance.EnqueueNetScene(delta);
    }

    /// <summary>Unit <paramref name="i"/>'s place at a step: a row of its own, walking along it and coming round.</summary>
    private static Vector2f At(int i, int at)
    {
        var columns = SampleMission.MapColumns - 2;
        var x = 1f + ((i * 0.37f) + (at * 0.03f)) % columns;
        var y = 1.5f + (i % (SampleMission.MapRows - 2));
        return new Vector2f { X = x, Y = y };
    }

    private SceneDeltaEvent NewDelta() =>
        new() { Timestamp = (int)Math.Round(client.Clock.Seconds * 1000), Elapsed = (int)Math.Round(HeadlessClient.FrameTime * 1000) };
}
