using System.Globalization;
using Com.Quorvel.Razor;
using Google.Protobuf;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.TestPeers;

/// <summary>
/// The battle the stand-in server runs for one session, one step of <see cref="StepMilliseconds"/> at a time: the
/// rounds' monsters enter at their in-points when their time comes and walk their routes, placed generals hit the
/// monster in reach that is furthest along, a killed monster goes one step after the hit that killed it (so the
/// client applies the damage first), and a monster that reaches its out-point goes at once and costs the mission a
/// hit point. The battle is over when every monster has entered and none is left, or when the mission has no hit
/// points left. Nothing but the seed and the calls decide what a step sends.
/// </summary>
public sealed class SampleBattle
{
    public const int StepMilliseconds = 33;

    /// <summary>One hit in this many is critical and does double damage.</summary>
    private const int CriticalOneIn = 5;

    private const int MonsterMoveable = 0x2;

    private readonly MapConfig map;
    private readonly SeededRandom random;
    private readonly Action<string> log;
    private readonly Queue<Entry> schedule;
    private readonly List<WalkingMonster> monsters = [];
    private readonly List<PlacedGeneral> generals = [];
    private readonly List<int> killed = [];
    private readonly Queue<(int GeneralId, int Row, int Column)> drops = new();
    private readonly HashSet<(int Row, int Column)> routeCells = [];
    private int nextActorId = 1;

    public SampleBattle(int seed, MapConfig map, RoundConfig rounds, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(rounds);
        this.map = map ?? throw new ArgumentNullException(nameof(map));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        random = new SeededRandom(seed);
        schedule = new Queue<Entry>(Schedule(rounds).OrderBy(e => e.Time));
    }

    /// <summary>Milliseconds of battle time: the timestamp of the last step.</summary>
    public int Time { get; private set; }

    /// <summary>Monsters that reached their out-points.</summary>
    public int Leaked { get; private set; }

    public bool IsOver { get; private set; }

    /// <summary>True once the battle is over with hit points left.</summary>
    public bool Won => IsOver && Leaked < SampleMission.BaseHp;

    /// <summary>How many rounds have begun.</summary>
    public int RoundsBegun { get; private set; }

    /// <summary>Asks for a general on a cell; the next step places it when the cell is a free foundation and the general the party's and not placed yet.</summary>
    public void Drop(int generalId, int row, int column) => drops.Enqueue((generalId, row, column));

    /// <summary>
    /// One step: the scene delta of its timestamp, then the damage events of its hits. Once the battle is over the
    /// scene still ticks with empty deltas until the client leaves it: the client shows the result on its ticks.
    /// </summary>
    public IReadOnlyList<IMessage> Step()
    {
        Time += StepMilliseconds;
        var delta = new SceneDeltaEvent { SceneOid = SampleMission.SceneOid, Timestamp = Time, Elapsed = StepMilliseconds };
        if (IsOver)
        {
            return [delta];
        }

        var changes = new SortedDictionary<int, IMessage>();
        var hits = new List<IMessage>();
        delta.RemovedActorIds.Add(killed);
        killed.Clear();
        PlaceDropped(delta);
        var walking = monsters.ToList();
        Enter(delta);
        Walk(walking, delta, changes);
        Hit(changes, hits);
        foreach (var (id, actor) in changes)
        {
            delta.UpdatedActorDeltas.Add(BattleStream.Change(id, actor));
        }

        IsOver = Leaked >= SampleMission.BaseHp || (schedule.Count == 0 && monsters.Count == 0 && killed.Count == 0);
        return [delta, .. hits];
    }

    private static string Cell(int row, int column) => string.Create(CultureInfo.InvariantCulture, $"row {row} column {column}");

    private static (float X, float Y) Centre(Int2 cell) => (cell.Y + 0.5f, cell.X + 0.5f);

    private void PlaceDropped(SceneDeltaEvent delta)
    {
        while (drops.TryDequeue(out var drop))
        {
            var refusal = Refusal(drop.GeneralId, drop.Row, drop.Column);
            if (refusal is not null)
            {
                log(string.Create(CultureInfo.InvariantCulture, $"card drop of general {drop.GeneralId} on {Cell(drop.Row, drop.Column)} ignored: {refusal}"));
                continue;
            }

            var stats = SampleMission.Generals.First(g => g.GeneralId == drop.GeneralId);
            var general = new PlacedGeneral(nextActorId++, stats, drop.Row, drop.Column);
            generals.Add(general);
            delta.AddedActors.Add(BattleStream.Wrap(new General
            {
                Type = stats.GeneralId,
                Id = general.Id,
                Translation = new Vector2f { X = general.X, Y = general.Y },
                Rotation = 0,
                TeamId = SampleMission.OwnTeam,
                Level = 1,
                Health = new BonusProperty { Current = stats.Hp, Maximum = stats.Hp },
                Energy = new BonusProperty { Current = 0, Maximum = 100 },
            }));
        }
    }

    /// <summary>Why a general may not stand there, or null when it may.</summary>
    private string? Refusal(int generalId, int row, int column)
    {
        if (SampleMission.Generals.All(g => g.GeneralId != generalId))
        {
            return "the party has no such general";
        }

        if (generals.Any(g => g.Stats.GeneralId == generalId))
        {
            return "that general is on the field already";
        }

        var node = map.Nodes.FirstOrDefault(n => n.RowIndex == row && n.ColumnIndex == column);
        if (node is null || node.Boundary || node.Locked || node.Foundation?.Id != SampleMission.GeneralFoundationId)
        {
            return "the cell is no foundation";
        }

        if (node.Topography is not null || node.Articles.Count > 0 || routeCells.Contains((row, column)))
        {
            return "the cell is taken by the map or a route";
        }

        return generals.Any(g => g.Row == row && g.Column == column) ? "a general stands there" : null;
    }

    private void Enter(SceneDeltaEvent delta)
    {
        while (schedule.TryPeek(out var entry) && entry.Time <= Time)
        {
            schedule.Dequeue();
            RoundsBegun = Math.Max(RoundsBegun, entry.Round + 1);
            var monster = new WalkingMonster(nextActorId++, entry.Stats, entry.Route);
            monsters.Add(monster);
            delta.AddedActors.Add(BattleStream.Wrap(new Monster
            {
                Type = entry.Stats.MonsterId,
                Id = monster.Id,
                Translation = new Vector2f { X = monster.X, Y = monster.Y },
                Direction = monster.Direction,
                Flags = MonsterMoveable,
                Speed = entry.Stats.Speed,
                TeamId = SampleMission.MonsterTeam,
                Level = 1,
                Round = entry.Round,
                Health = new BonusProperty { Current = monster.Hp, Maximum = monster.Hp },
                Energy = new BonusProperty { Current = 0, Maximum = 100 },
            }));
        }
    }

    private void Walk(List<WalkingMonster> walking, SceneDeltaEvent delta, SortedDictionary<int, IMessage> changes)
    {
        foreach (var monster in walking)
        {
            var direction = monster.Direction;
            monster.Walk(StepMilliseconds);
            var change = MonsterChange(changes, monster);
            change.Translation = new Vector2f { X = monster.X, Y = monster.Y };
            if (monster.Direction != direction && !monster.Arrived)
            {
                change.Direction = monster.Direction;
            }

            if (monster.Arrived)
            {
                Leaked++;
                monsters.Remove(monster);
                changes.Remove(monster.Id);
                delta.RemovedActorIds.Add(monster.Id);
            }
        }
    }

    private void Hit(SortedDictionary<int, IMessage> changes, List<IMessage> hits)
    {
        foreach (var general in generals)
        {
            general.Cooldown = Math.Max(0, general.Cooldown - StepMilliseconds);
            var target = monsters.Where(general.Reaches).OrderByDescending(m => m.Walked).ThenBy(m => m.Id).FirstOrDefault();
            if (general.Cooldown > 0 || target is null)
            {
                continue;
            }

            general.Cooldown = general.Stats.HitInterval;
            var critical = random.Next(CriticalOneIn) == 0;
            var amount = Math.Min(target.Hp, general.Stats.Damage * (critical ? 2 : 1));
            target.Hp -= amount;
            MonsterChange(changes, target).Health = new BonusProperty { Current = target.Hp, Maximum = target.Stats.Hp };
            var change = new General { Type = general.Stats.GeneralId, Id = general.Id, Activity = general.Stats.HitSkillId };
            if (general.TargetId != target.Id)
            {
                general.TargetId = target.Id;
                change.TargetId = target.Id;
                change.Rotation = target.X >= general.X ? 0f : MathF.PI;
            }

            changes[general.Id] = change;

            hits.Add(new DamageEvent
            {
                Toid = SampleMission.SceneOid,
                Timestamp = Time,
                ActorId = target.Id,
                SourceId = general.Id,
                Amount = (ulong)amount,
                Critical = critical,
                TargetDead = target.Hp == 0,
            });
            if (target.Hp == 0)
            {
                monsters.Remove(target);
                killed.Add(target.Id);
            }
        }
    }

    private static Monster MonsterChange(SortedDictionary<int, IMessage> changes, WalkingMonster monster)
    {
        if (changes.TryGetValue(monster.Id, out var known))
        {
            return (Monster)known;
        }

        var change = new Monster { Type = monster.Stats.MonsterId, Id = monster.Id };
        changes[monster.Id] = change;
        return change;
    }

    /// <summary>Every monster of every round with its entry time and route; one the map or the tables cannot place is logged and left out.</summary>
    private List<Entry> Schedule(RoundConfig rounds)
    {
        var entries = new List<Entry>();
        for (var index = 0; index < rounds.Rounds.Count; index++)
        {
            var round = rounds.Rounds[index];
            foreach (var monster in round.Monsters)
            {
                var stats = SampleMission.Monsters.FirstOrDefault(m => m.MonsterId == monster.MonsterId);
                var route = stats is null ? null : RouteOf(round, monster);
                if (stats is null || route is null)
                {
                    log(string.Create(CultureInfo.InvariantCulture, $"round {round.Id}: monster {monster.MonsterId} has no stats or no route on the map; left out"));
                    continue;
                }

                entries.Add(new Entry(SampleMission.OpeningLead + round.RoundTime + monster.Time, index, stats, route.Select(Centre).ToList()));
                routeCells.UnionWith(route.Select(c => (c.X, c.Y)));
            }
        }

        return entries;
    }

    /// <summary>
    /// The cells a monster walks: the route of its group that starts at its in-point (else the group's first, from the
    /// in-point on), or straight to the group's first out-point; null when a cell lies off the map.
    /// </summary>
    private List<Int2>? RouteOf(RoundInfo round, MonsterInfo monster)
    {
        if (monster.InPoint is not { } inPoint)
        {
            return null;
        }

        var group = round.Groups.FirstOrDefault(g => g.Id == monster.Group) ?? round.Groups.FirstOrDefault();
        var route = group?.Route.FirstOrDefault(r => r.Points.Count > 0 && r.Points[0].Equals(inPoint))
            ?? group?.Route.FirstOrDefault(r => r.Points.Count > 0);
        var cells = new List<Int2> { inPoint };
        if (route is not null)
        {
            cells.AddRange(route.Points.SkipWhile(p => p.Equals(inPoint)));
        }
        else if (group?.OutPoints.FirstOrDefault() is { } outPoint)
        {
            cells.Add(outPoint);
        }

        return cells.Count > 1 && cells.All(c => c.X >= 0 && c.X < map.Row && c.Y >= 0 && c.Y < map.Column) ? cells : null;
    }

    private sealed record Entry(int Time, int Round, MonsterStats Stats, List<(float X, float Y)> Route);
}
