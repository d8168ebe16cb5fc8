/*
 * Turns two text tables into a list of battle events that tests can compare with the generated
 * code. Parse walks the table of components that carry data and then the table of flags, and
 * splits each line into cells. NameAndNumber reads the component cell and EventsOf makes one
 * BattleEvent for each entry of the events cell. Whether an event is a removal, and whether it
 * hears any entity, follows from its name alone, so the spelling in the tables matters.
 * SystemOrder is kept separately, because the order of the tables is not the order of the systems.
 */
using System.Globalization;

namespace Corvenna.Client.Tests.Battle.Events;

/// <summary>
/// The battle events as the reference catalogue lists them: for every watched component its index, the arguments
/// its added events pass after the entity, and its events with their listener component indices; and the fixed
/// order of the event systems.
/// </summary>
internal static class EventCatalogue
{
    // Component (index) | arguments after the entity | events with their listener component index
    private const string DataComponents = """
        AttackSpeedPercentChange (67) | Fixed percent | AttackSpeedPercentChange 41, AnyAttackSpeedPercentChange 0
        BattleResult (70) | Camp winCamp, int star | AnyBattleResult 1
        BattleSpeedUp (71) | float value | AnyBattleSpeedUp 2
        Buff (77) | BuffDataExcel buffExcel, int buffTargetIndex, int sourceIndex, string tag | Buff 43, AnyBuff 4
        CurrentRound (95) | int value | AnyCurrentRound 6
        EnemyData (106) | int hpMax, int hp | AnyEnemyData 8
        EnemyProgress (107) | int current, int max | AnyEnemyProgress 9
        FlipX (110) | bool value | FlipX 54
        Foundation (118) | int standType, MapObstacleDataExcel excel, MapObject mapObject, IntVector2 cellPos | AnyFoundation 10
        FoundationState (121) | int state | FoundationState 55
        Impulse (132) | int duation, int nowTime | Impulse 58
        Machine (136) | MachineDataExcel machine, int lv, string skeletonData, string skeletonSkin, string prefab, IntVector2 pos | AnyMachine 15
        MachineState (137) | int state, int stateTime | MachineState 59
        RoleArmor (179) | int current, int max | AnyRoleArmor 24
        RoundDurationRemain (191) | int value | AnyRoundDurationRemain 30
        RoundReadyCountDownRemain (194) | int remain | AnyRoundReadyCountDownRemain 32
        SelfData (197) | int hpMax, int hp | AnySelfData 35
        SelfEnergy (198) | int value | AnySelfEnergy 36
        SelfProgress (199) | int current, int max | AnySelfProgress 37
        SelfPropEnergy (200) | int value | AnySelfPropEnergy 38
        SortingOrder (214) | int value | SortingOrder 232
        StandOnFloorPosition (219) | IntVector2 cellPos | StandOnFloorPosition 233, AnyStandOnFloorPosition 40
        Visiable (225) | float time | Visiable 235, VisiableRemoved 236
        """;

    // Component (index) | events with their listener component index
    private const string FlagComponents = """
        Born (76) | Born 42, AnyBorn 3
        BuffLoss (79) | BuffLoss 44
        BuffOverdue (80) | AnyBuffOverdue 5
        CardMoving (92) | CardMoving 45, CardMovingRemoved 46
        ChangeRowEvent (94) | ChangeRowEvent 47
        Dead (97) | Dead 48, DeadRemoved 49, AnyDead 7
        Destroyed (100) | Destroyed 50
        Dizz (102) | Dizz 51, DizzRemoved 52
        FindPathEvent (108) | FindPathEvent 53
        GameBegin (122) | AnyGameBegin 11
        GameEnd (123) | AnyGameEnd 12
        GamePause (125) | AnyGamePause 13, AnyGamePauseRemoved 14
        Hiding (129) | Hiding 56, HidingRemoved 57
        MachineTransition (138) | MachineTransition 60, MachineTransitionRemoved 61
        MonsterCountChange (147) | AnyMonsterCountChange 16
        MonsterWarning (152) | AnyMonsterWarning 17, AnyMonsterWarningRemoved 18
        MoveGeneral (156) | AnyMoveGeneral 19, AnyMoveGeneralRemoved 20
        NetLoss (159) | AnyNetLoss 21, AnyNetLossRemoved 22
        Reach (172) | Reach 228, AnyReach 23
        Recycle (177) | Recycle 229
        RoleAttrChange (180) | AnyRoleAttrChange 25
        RoleCoolDown (182) | RoleCoolDown 230, RoleCoolDownRemoved 231
        RoleEnergyChange (183) | AnyRoleEnergyChange 26
        RoleHpChange (185) | AnyRoleHpChange 27
        RoleStarUp (187) | AnyRoleStarUp 28
        RoundComplete (189) | AnyRoundComplete 29
        RoundOverdue (192) | AnyRoundOverdue 31
        RoundReady (193) | AnyRoundReady 33
        RoundStart (195) | AnyRoundStart 34
        SkillReady (209) | AnySkillReady 39
        UnderGroundUnit (223) | UnderGroundUnit 234
        """;

    /// <summary>
    /// Components come in alphabetical order; within one component its own added event is first,
    /// then its own removal, then the added event for any entity and last that removal. Dead thus
    /// gives Dead, DeadRemoved, AnyDead. Each entry is the event name plus EventSystem, so
    /// ChangeRowEvent becomes ChangeRowEventEventSystem.
    /// </summary>
    public static readonly IReadOnlyList<string> SystemOrder =
    [
        "AttackSpeedPercentChangeEventSystem", "AnyAttackSpeedPercentChangeEventSystem", "AnyBattleResultEventSystem",
        "AnyBattleSpeedUpEventSystem", "BornEventSystem", "AnyBornEventSystem", "BuffEventSystem", "AnyBuffEventSystem",
        "BuffLossEventSystem", "AnyBuffOverdueEventSystem", "CardMovingEventSystem", "CardMovingRemovedEventSystem",
        "ChangeRowEventEventSystem", "AnyCurrentRoundEventSystem", "DeadEventSystem", "DeadRemovedEventSystem",
        "AnyDeadEventSystem", "DestroyedEventSystem", "DizzEventSystem", "DizzRemovedEventSystem",
        "AnyEnemyDataEventSystem", "AnyEnemyProgressEventSystem", "FindPathEventEventSystem", "FlipXEventSystem",
        "AnyFoundationEventSystem", "FoundationStateEventSystem", "AnyGameBeginEventSystem", "AnyGameEndEventSystem",
        "AnyGamePauseEventSystem", "AnyGamePauseRemovedEventSystem", "HidingEventSystem", "HidingRemovedEventSystem",
        "ImpulseEventSystem", "AnyMachineEventSystem", "MachineStateEventSystem", "MachineTransitionEventSystem",
        "MachineTransitionRemovedEventSystem", "AnyMonsterCountChangeEventSystem", "AnyMonsterWarningEventSystem",
        "AnyMonsterWarningRemovedEventSystem", "AnyMoveGeneralEventSystem", "AnyMoveGeneralRemovedEventSystem",
        "AnyNetLossEventSystem", "AnyNetLossRemovedEventSystem", "ReachEventSystem", "AnyReachEventSystem",
        "RecycleEventSystem", "AnyRoleArmorEventSystem", "AnyRoleAttrChangeEventSystem", "RoleCoolDownEventSystem",
        "RoleCoolDownRemovedEventSystem", "AnyRoleEnergyChangeEventSystem", "AnyRoleHpChangeEventSystem",
        "AnyRoleStarUpEventSystem", "AnyRoundCompleteEventSystem", "AnyRoundDurationRemainEventSystem",
        "AnyRoundOverdueEventSystem", "AnyRoundReadyEventSystem", "AnyRoundReadyCountDownRemainEventSystem",
        "AnyRoundStartEventSystem", "AnySelfDataEventSystem", "AnySelfEnergyEventSystem", "AnySelfProgressEventSystem",
        "AnySelfPropEnergyEventSystem", "AnySkillReadyEventSystem", "SortingOrderEventSystem",
        "StandOnFloorPositionEventSystem", "AnyStandOnFloorPositionEventSystem", "UnderGroundUnitEventSystem",
        "VisiableEventSystem", "VisiableRemovedEventSystem",
    ];

    /// <summary>
    /// Parsed once, when the type is initialised, and shared by the tests. A malformed line
    /// therefore surfaces as a type initialisation error in whichever test touches the catalogue
    /// first.
    /// </summary>
    public static IReadOnlyList<BattleEvent> Events { get; } = Parse();

    /// <summary>
    /// Reads constants only, so it does not depend on the order in which the static members are
    /// initialised.
    /// </summary>
    private static List<BattleEvent> Parse()
    {
        var events = new List<BattleEvent>();
        foreach (var line in Lines(DataComponents))
        {
            var cells = line.Split(" | ");
            var (component, index) = NameAndNumber(cells[0]);
            // The table writes the type before the name, as in a parameter list, and the tuple
            // turns them round: "int hpMax, int hp" becomes (hpMax, int), (hp, int). A type
            // written with a space or with a comma and space would break this split.
            var arguments = cells[1].Split(", ").Select(argument => argument.Split(' ')).Select(pair => (pair[1], pair[0])).ToList();
            events.AddRange(EventsOf(cells[2], component, index, arguments));
        }

        foreach (var line in Lines(FlagComponents))
        {
            // Flag lines have no arguments cell, so the events are in the second cell here and in
            // the third above.
            var cells = line.Split(" | ");
            var (component, index) = NameAndNumber(cells[0]);
            events.AddRange(EventsOf(cells[1], component, index, []));
        }

        return events;
    }

    /// <summary>
    /// Makes one event per entry of the cell: "Visiable 235, VisiableRemoved 236" with the argument
    /// time gives Visiable at 235 with that argument and VisiableRemoved at 236 with none. The
    /// query is lazy, and AddRange in Parse runs it at once.
    /// </summary>
    private static IEnumerable<BattleEvent> EventsOf(string cell, string component, int index, List<(string Name, string Type)> arguments) =>
        cell.Split(", ").Select(entry => entry.Split(' ')).Select(pair =>
        {
            var name = pair[0];
            // The suffix is the only mark of a removal, so an added event in the tables must not
            // have a name ending in Removed.
            var removed = name.EndsWith("Removed", StringComparison.Ordinal);
            // A removal callback passes the entity alone, so the component's arguments are dropped
            // for it.
            return new BattleEvent(name, int.Parse(pair[1], CultureInfo.InvariantCulture), component, index, removed, removed ? [] : arguments);
        });

    /// <summary>
    /// Splits a cell such as "Dizz (102)": the bracket is found at 4 together with its space, the
    /// name is the text before it, and the number runs from 6 up to the closing bracket, giving
    /// Dizz and 102. A cell without " (" makes the index -1, and the slice throws.
    /// </summary>
    private static (string Name, int Number) NameAndNumber(string cell)
    {
        var open = cell.IndexOf(" (", StringComparison.Ordinal);
        return (cell[..open], int.Parse(cell[(open + 2)..^1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Trimming removes the carriage return that stays behind when the source has Windows line
    /// ends; it would otherwise stick to the last number of a line. Blank lines are skipped.
    /// </summary>
    private static IEnumerable<string> Lines(string table) =>
        table.Split('\n').Select(line => line.Trim()).Where(line => line.Length > 0);
}

/// <summary>One battle event: its name, its listener component index, the watched component and what the callback passes after the entity.</summary>
internal sealed record BattleEvent(
    string Name, int ListenerIndex, string Component, int ComponentIndex, bool OnRemoval, IReadOnlyList<(string Name, string Type)> Arguments)
{
    /// <summary>
    /// Derived from the prefix: AnyDead is true and Dead is false. No component in the tables
    /// starts with Any, so the prefix is unambiguous.
    /// </summary>
    public bool HearsAnyEntity => Name.StartsWith("Any", StringComparison.Ordinal);

    /// <summary>
    /// Replaces the text a record would print by default, which lists its properties, so that a
    /// failed assertion names just the event.
    /// </summary>
    public override string ToString() => Name;
}
