using System.Globalization;
using Com.Quorvel.Razor;
using Google.Protobuf;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.TestPeers;

/// <summary>
/// The battle the stand-in server runs for one session, one step of <see cref="StepMilliseconds"/> at a time. It
/// waits for the player's ready, counts down <see cref="SampleMission.CountDown"/> ms, then plays: each round begins
/// at its round time, its monsters enter at their in-points when their time comes and walk their routes, the
/// player's generals and machines hit the monster in reach that is furthest along, a monster whose next cell a unit
/// holds stops and hits that unit, and a monster that reaches its out-point goes at once and takes its hurt from the
/// base's hit points. Cards cost energy, which grows every second of play. The battle is lost when the base has no
/// hit points left and won when every round has begun and every monster has entered and gone. Killed actors go one
/// step after the hit that killed them, so the client applies the damage first. Nothing but the seed and the calls
/// decide what a step sends.
/// </summary>
public sealed class SampleBattle
{
    public const int StepMilliseconds = 33;

    /// <summary>The speed of the battle's clock at 1x, in percent.</summary>
    public const int NormalSpeed = 100;

    /// <summary>The slowest and fastest clock the player may ask for, in percent.</summary>
    public const int MinSpeed = 25;

    public const int MaxSpeed = 400;

    /// <summary>One hit in this many is critical and does double damage.</summary>
    private const int CriticalOneIn = 5;

    private const int MonsterMoveable = 0x2;

    private readonly MapConfig map;
    private readonly MissionRules rules;
    private readonly SeededRandom random;
    private readonly Action<string> log;
    private readonly List<int> roundTimes;
    private readonly Queue<Entry> schedule;
    private readonly List<WalkingMonster> monsters = [];
    private readonly List<PlacedUnit> units = [];
    private readonly List<PlacedUnit> dropped = [];
    private readonly List<int> killed = [];
    private readonly HashSet<(int Row, int Column)> routeCells = [];
    private readonly HashSet<(int Row, int Column)> endCells = [];
    private int nextActorId = 1;
    private int countDownLeft;
    private int playStart;
    private int energyClock;
    private int speedCredit;

    public SampleBattle(int seed, MapConfig map, RoundConfig rounds, MissionRules rules, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(rounds);
        this.map = map ?? throw new ArgumentNullException(nameof(map));
        this.rules = rules ?? throw new ArgumentNullException(nameof(rules));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        random = new SeededRandom(seed);
        roundTimes = [.. rounds.Rounds.Select(r => r.RoundTime)];
        schedule = new Queue<Entry>(Schedule(rounds).OrderBy(e => e.Time));
        HpMax = Hp = rules.Hp;
        Energy = rules.Energy;
    }

    public BattlePhase Phase { get; private set; }

    /// <summary>The mission's numbers the battle plays by.</summary>
    public MissionRules Rules => rules;

    /// <summary>Milliseconds of battle time: the timestamp of the last step.</summary>
    public int Time { get; private set; }

    /// <summary>Milliseconds played since the count-down ended; 0 before.</summary>
    public int PlayingTime => Phase is BattlePhase.Playing or BattlePhase.Over ? Time - playStart : 0;

    public int HpMax { get; }

    /// <summary>The base's hit points.</summary>
    public int Hp { get; private set; }

    /// <summary>The player's energy for cards.</summary>
    public int Energy { get; private set; }

    /// <summary>Monsters that reached their out-points.</summary>
    public int Leaked { get; private set; }

    /// <summary>Monsters the player's units killed.</summary>
    public int Killed { get; private set; }

    public bool IsOver => Phase == BattlePhase.Over;

    /// <summary>True once the battle is over with hit points left.</summary>
    public bool Won => IsOver && Hp > 0;

    /// <summary>How many rounds have begun.</summary>
    public int RoundsBegun { get; private set; }

    /// <summary>Whether the player holds the clock: no step runs while it is held.</summary>
    public bool Paused { get; set; }

    /// <summary>The clock's speed in percent: at 200 two steps run per step of the server's clock.</summary>
    public int Speed { get; private set; } = NormalSpeed;

    /// <summary>Starts the count-down; answers false when the battle was started before (a repeated ready starts nothing).</summary>
    public bool Ready()
    {
        if (Phase != BattlePhase.Waiting)
        {
            return false;
        }

        Phase = BattlePhase.CountDown;
        countDownLeft = SampleMission.CountDown;
        return true;
    }

    /// <summary>Sets the clock's speed; a speed outside <see cref="MinSpeed"/> to <see cref="MaxSpeed"/> is refused.</summary>
    public bool SetSpeed(int percent)
    {
        if (percent is < MinSpeed or > MaxSpeed)
        {
            return false;
        }

        Speed = percent;
        return true;
    }

    /// <summary>
    /// Asks for a general or machine of the party on a cell: answers the refusal (a <see cref="DropRefusal"/> key), or
    /// null when the card is paid and the unit will stand there from the next step.
    /// </summary>
    public string? Drop(int cardId, bool machine, int row, int column)
    {
        var card = machine ? rules.Machines.FirstOrDefault(m => m.Id == cardId) : rules.Generals.FirstOrDefault(g => g.Id == cardId);
        var refusal = Phase != BattlePhase.Playing ? DropRefusal.NotPlaying
            : card is null ? DropRefusal.NoSuchCard
            : units.Concat(dropped).Any(u => u.Rules == card) ? DropRefusal.OnField
            : !Takes(card, row, column) ? DropRefusal.Cell
            : card.Cost > Energy ? DropRefusal.Energy
            : null;
        if (refusal is not null)
        {
            log(string.Create(CultureInfo.InvariantCulture, $"card {cardId} on row {row} column {column} refused: {refusal}"));
            return refusal;
        }

        Energy -= card!.Cost;
        dropped.Add(new PlacedUnit(nextActorId++, card, machine, row, column));
        return null;
    }

    /// <summary>
    /// One step of the server's clock: nothing while held, else as many battle steps as the speed asks (at 150 %
    /// one and two by turns), each its scene delta followed by the damage events of its hits.
    /// </summary>
    public IReadOnlyList<IMessage> Tick()
    {
        if (Paused)
        {
            return [];
        }

        var messages = new List<IMessage>();
        for (speedCredit += Speed; speedCredit >= NormalSpeed; speedCredit -= NormalSpeed)
        {
            messages.AddRange(Step());
        }

        return messages;
    }

    /// <summary>
    /// One battle step: the scene delta of its timestamp, then the damage events of its hits. Before the player is
    /// ready and once the battle is over the scene ticks with empty deltas: the client's clocks and panels run on them.
    /// </summary>
    public IReadOnlyList<IMessage> Step()
    {
        Time += StepMilliseconds;
        var delta = new SceneDeltaEvent { SceneOid = SampleMission.SceneOid, Timestamp = Time, Elapsed = StepMilliseconds };
        switch (Phase)
        {
            case BattlePhase.CountDown:
                countDownLeft -= StepMilliseconds;
                if (countDownLeft <= 0)
                {
                    Phase = BattlePhase.Playing;
                    playStart = Time;
                }

                return [delta];
            case BattlePhase.Playing:
                break;
            default:
                return [delta];
        }

        var changes = new SortedDictionary<int, IMessage>();
        var hits = new List<IMessage>();
        delta.RemovedActorIds.Add(killed);
        killed.Clear();
        Gain();
        Place(delta);
        var walking = monsters.ToList();
        Enter(delta);
        Walk(walking, delta, changes, hits);
        Strike(changes, hits);
        foreach (var (id, actor) in changes)
        {
            delta.UpdatedActorDeltas.Add(BattleStream.Change(id, actor));
        }

        if (Hp <= 0 || (RoundsBegun == roundTimes.Count && schedule.Count == 0 && monsters.Count == 0 && killed.Count == 0))
        {
            Phase = BattlePhase.Over;
        }

        return [delta, .. hits];
    }

    /// <summary>Whether the cell takes that card: a road unit on the road between its ends, any other on a bare foundation off it; never on another unit.</summary>
    private bool Takes(UnitRules card, int row, int column)
    {
        if (units.Concat(dropped).Any(u => u.Row == row && u.Column == column))
        {
            return false;
        }

        if (card.OnRoad)
        {
            return routeCells.Contains((row, column)) && !endCells.Contains((row, column));
        }

        var node = map.Nodes.FirstOrDefault(n => n.RowIndex == row && n.ColumnIndex == column);
        return node is { Boundary: false, Locked: false, Topography: null, Articles.Count: 0 }
            && node.Foundation?.Id == SampleMission.GeneralFoundationId
            && !routeCells.Contains((row, column));
    }

    private void Gain()
    {
        energyClock += StepMilliseconds;
        for (; energyClock >= 1000; energyClock -= 1000)
        {
            Energy += rules.EnergyPerSecond;
        }

        while (RoundsBegun < roundTimes.Count && PlayingTime >= roundTimes[RoundsBegun])
        {
            RoundsBegun++;
        }
    }

    private void Place(SceneDeltaEvent delta)
    {
        foreach (var unit in dropped)
        {
            units.Add(unit);
            var translation = new Vector2f { X = unit.X, Y = unit.Y };
            var health = new BonusProperty { Current = unit.Hp, Maximum = unit.Rules.Hp };
            delta.AddedActors.Add(BattleStream.Wrap(unit.IsMachine
                ? new Block { Type = unit.Rules.Id, Id = unit.Id, Translation = translation, Rotation = 0, TeamId = SampleMission.OwnTeam, Health = health }
                : new General
                {
                    Type = unit.Rules.Id,
                    Id = unit.Id,
                    Translation = translation,
                    Rotation = 0,
                    TeamId = SampleMission.OwnTeam,
                    Level = 1,
                    Health = health,
                    Energy = new BonusProperty { Current = 0, Maximum = 100 },
                }));
        }

        dropped.Clear();
    }

    private void Enter(SceneDeltaEvent delta)
    {
        while (schedule.TryPeek(out var entry) && entry.Time <= PlayingTime)
        {
            schedule.Dequeue();
            var monster = new WalkingMonster(nextActorId++, entry.Rules, entry.Round, entry.Route);
            monsters.Add(monster);
            delta.AddedActors.Add(BattleStream.Wrap(new Monster
            {
                Type = entry.Rules.Id,
                Id = monster.Id,
                Translation = new Vector2f { X = monster.X, Y = monster.Y },
                Direction = monster.Direction,
                Flags = MonsterMoveable,
                Speed = entry.Rules.Speed,
                TeamId = SampleMission.MonsterTeam,
                Level = 1,
                Round = entry.Round,
                Health = new BonusProperty { Current = monster.Hp, Maximum = monster.Hp },
                Energy = new BonusProperty { Current = 0, Maximum = 100 },
            }));
        }
    }

    /// <summary>Monsters walk on unless a unit holds the cell ahead, which they hit instead; one that arrives takes its hurt from the base.</summary>
    private void Walk(List<WalkingMonster> walking, SceneDeltaEvent delta, SortedDictionary<int, IMessage> changes, List<IMessage> hits)
    {
        foreach (var monster in walking)
        {
            monster.Cooldown = Math.Max(0, monster.Cooldown - StepMilliseconds);
            if (BlockerAt(monster.Ahead) is { } blocker)
            {
                HitBlocker(monster, blocker, changes, hits);
                continue;
            }

            var direction = monster.Direction;
            monster.Walk(StepMilliseconds, cell => BlockerAt(cell) is not null);
            var change = MonsterChange(changes, monster);
            change.Translation = new Vector2f { X = monster.X, Y = monster.Y };
            if (monster.Direction != direction && !monster.Arrived)
            {
                change.Direction = monster.Direction;
            }

            if (monster.Arrived)
            {
                Leaked++;
                Hp = Math.Max(0, Hp - monster.Rules.Hurt);
                monsters.Remove(monster);
                changes.Remove(monster.Id);
                delta.RemovedActorIds.Add(monster.Id);
            }
        }
    }

    private PlacedUnit? BlockerAt((int Row, int Column) cell) => units.FirstOrDefault(u => u.Rules.OnRoad && (u.Row, u.Column) == cell);

    private void HitBlocker(WalkingMonster monster, PlacedUnit blocker, SortedDictionary<int, IMessage> changes, List<IMessage> hits)
    {
        if (monster.Cooldown > 0 || monster.Rules.Damage <= 0)
        {
            return;
        }

        monster.Cooldown = monster.Rules.Interval;
        var amount = Math.Min(blocker.Hp, monster.Rules.Damage);
        blocker.Hp -= amount;
        var change = MonsterChange(changes, monster);
        change.Activity = monster.Rules.SkillId;
        change.TargetId = blocker.Id;
        changes[blocker.Id] = UnitChange(blocker);
        hits.Add(Damage(blocker.Id, monster.Id, amount, critical: false, dead: blocker.Hp == 0));
        if (blocker.Hp == 0)
        {
            units.Remove(blocker);
            killed.Add(blocker.Id);
        }
    }

    /// <summary>
    /// Each unit whose interval has passed strikes: a general with a full bar releases its super skill on every monster
    /// in the skill's reach and spends its energy; otherwise the unit hits the monster in reach furthest along (a
    /// totem every monster in reach), and a general's bar fills by its energy per hit.
    /// </summary>
    private void Strike(SortedDictionary<int, IMessage> changes, List<IMessage> hits)
    {
        foreach (var unit in units)
        {
            unit.Cooldown = Math.Max(0, unit.Cooldown - StepMilliseconds);
            if (unit.Cooldown > 0)
            {
                continue;
            }

            var super = unit.SuperReady ? unit.Rules.Super : null;
            var inReach = monsters.Where(m => super is null ? unit.Reaches(m) : unit.Within(m, super.Reach))
                .OrderByDescending(m => m.Walked).ThenBy(m => m.Id).ToList();
            if (inReach.Count == 0 && super is not null)
            {
                // Nothing stands where the super skill strikes: the general keeps to its normal attack meanwhile.
                super = null;
                inReach = [.. monsters.Where(unit.Reaches).OrderByDescending(m => m.Walked).ThenBy(m => m.Id)];
            }

            if (inReach.Count == 0)
            {
                continue;
            }

            unit.Cooldown = super?.Interval ?? unit.Rules.Interval;
            var change = UnitChange(unit);
            changes[unit.Id] = change;
            var skill = super?.Id ?? unit.Rules.SkillId;
            var damage = super?.Damage ?? unit.Rules.Damage;
            foreach (var target in super is not null || unit.Rules.Area ? inReach : inReach.Take(1))
            {
                Hit(unit, target, skill, damage, change, changes, hits);
            }

            if (unit.Rules.Super is not null && change is General general)
            {
                unit.Energy = super is null ? Math.Min(unit.Rules.EnergyMax, unit.Energy + unit.Rules.EnergyPerHit) : Math.Max(0, unit.Energy - super.Energy);
                general.Energy = new BonusProperty { Current = unit.Energy, Maximum = unit.Rules.EnergyMax };
            }
        }
    }

    private void Hit(PlacedUnit unit, WalkingMonster target, int skill, int damage, IMessage change, SortedDictionary<int, IMessage> changes, List<IMessage> hits)
    {
        var critical = random.Next(CriticalOneIn) == 0;
        var amount = Math.Min(target.Hp, damage * (critical ? 2 : 1));
        target.Hp -= amount;
        MonsterChange(changes, target).Health = new BonusProperty { Current = target.Hp, Maximum = target.Rules.Hp };
        if (change is General general)
        {
            general.Activity = skill;
            if (unit.TargetId != target.Id)
            {
                unit.TargetId = target.Id;
                general.TargetId = target.Id;
                general.Rotation = target.X >= unit.X ? 0f : MathF.PI;
            }
        }

        hits.Add(Damage(target.Id, unit.Id, amount, critical, dead: target.Hp == 0));
        if (target.Hp == 0)
        {
            Killed++;
            monsters.Remove(target);
            killed.Add(target.Id);
        }
    }

    private DamageEvent Damage(int target, int source, int amount, bool critical, bool dead) => new()
    {
        Toid = SampleMission.SceneOid,
        Timestamp = Time,
        ActorId = target,
        SourceId = source,
        Amount = (ulong)amount,
        Critical = critical,
        TargetDead = dead,
    };

    /// <summary>A unit's change as its actor message, with its health as it stands.</summary>
    private static IMessage UnitChange(PlacedUnit unit)
    {
        var health = new BonusProperty { Current = unit.Hp, Maximum = unit.Rules.Hp };
        return unit.IsMachine
            ? new Block { Type = unit.Rules.Id, Id = unit.Id, Health = health }
            : new General { Type = unit.Rules.Id, Id = unit.Id, Health = health };
    }

    private static Monster MonsterChange(SortedDictionary<int, IMessage> changes, WalkingMonster monster)
    {
        if (changes.TryGetValue(monster.Id, out var known))
        {
            return (Monster)known;
        }

        var change = new Monster { Type = monster.Rules.Id, Id = monster.Id };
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
                var monsterRules = rules.Monster(monster.MonsterId);
                var route = monsterRules is null ? null : RouteOf(round, monster);
                if (monsterRules is null || route is null)
                {
                    log(string.Create(CultureInfo.InvariantCulture, $"round {round.Id}: monster {monster.MonsterId} has no rules or no route on the map; left out"));
                    continue;
                }

                var cells = route.Select(c => (c.X, c.Y)).ToList();
                entries.Add(new Entry(SampleMission.OpeningLead + round.RoundTime + monster.Time, index, monsterRules, cells));
                routeCells.UnionWith(cells);
                endCells.Add(cells[0]);
                endCells.Add(cells[^1]);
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

    private sealed record Entry(int Time, int Round, MonsterRules Rules, List<(int Row, int Column)> Route);
}
