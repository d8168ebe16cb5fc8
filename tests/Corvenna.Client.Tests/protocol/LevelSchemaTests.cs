/*
 * Compares the descriptors of the generated protocol classes with tables written out as text.
 * FieldsOf turns each field of a descriptor into one line, using Label and TypeName, and Lines
 * splits a table into the same form, so a changed name, number, label, type or order shows up as a
 * differing line. Enum values, imports, defaults and packing do not appear in those lines and have
 * assertions of their own.
 */
using Google.Protobuf.Reflection;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.Client.Tests.Protocol;

/// <summary>
/// The level schemas declare exactly the records, numbers, labels and types of the level file format
/// (required labels exist only in proto2, so the table also pins the syntax).
/// </summary>
public sealed class LevelSchemaTests
{
    /// <summary>
    /// One row per field: record, field, number, label and type, separated by single spaces exactly
    /// as FieldsOf writes them. Rows follow the declaration order of the schema, because the
    /// comparison is ordered.
    /// </summary>
    private const string CommonFields = """
        Int2 x 1 optional int32
        Int2 y 2 optional int32
        Int3 x 1 optional int32
        Int3 y 2 optional int32
        Int3 z 3 optional int32
        Reward rewardId 1 required int32
        Reward amount 2 required int32
        TimeLimitedPropMsg propId 1 required int32
        TimeLimitedPropMsg time 2 required int64
        IntPairMsg key 1 required int32
        IntPairMsg value 2 required int32
        IntVector3Msg x 1 required int32
        IntVector3Msg y 2 required int32
        IntVector3Msg z 3 required int32
        """;

    /// <summary>
    /// The same row form as the common table, with message and enum types by their full names. The
    /// difference between int32 and sint32 matters to the bytes: -1 takes ten bytes as int32 but
    /// the single byte 01 as sint32, so exchanging them would misread existing data even though
    /// both are int in C#.
    /// </summary>
    private const string BattleEditorFields = """
        MapConfig mapId 1 required string
        MapConfig row 2 required sint32
        MapConfig column 3 required sint32
        MapConfig deltaX 4 required float
        MapConfig deltaY 5 required float
        MapConfig cellSize 6 required sint32
        MapConfig background 7 required string
        MapConfig nodes 8 repeated proto.battleEditor.MapNode
        MapConfig resourceId 9 repeated int32
        MapConfig masterNode 10 repeated proto.battleEditor.MasterNode
        MapNode rowIndex 1 required sint32
        MapNode columnIndex 2 required sint32
        MapNode boundary 3 required bool
        MapNode locked 4 required bool
        MapNode floor 5 optional proto.battleEditor.MapObject
        MapNode foundation 6 optional proto.battleEditor.MapObject
        MapNode topography 7 optional proto.battleEditor.MapObject
        MapNode articles 8 repeated proto.battleEditor.MapObject
        MapNode general 9 optional proto.battleEditor.GeneralObject
        MapNode machine 10 optional proto.battleEditor.MachineObject
        MapNode roadblockEnable 11 optional bool
        MapObject type 1 required proto.battleEditor.MapObjectType
        MapObject id 2 required sint32
        MapObject rotateDegree 3 optional float
        MachineObject type 1 required proto.battleEditor.MapObjectType
        MachineObject id 2 required sint32
        MachineObject lv 3 required sint32
        GeneralObject type 1 required proto.battleEditor.MapObjectType
        GeneralObject id 2 required sint32
        GeneralObject lv 3 required sint32
        GeneralObject star 4 required sint32
        MasterNode location 1 optional proto.common.Int2
        MasterNode teamId 2 optional int32
        MasterNode id 3 optional int32
        RoundConfig rounds 1 repeated proto.battleEditor.RoundInfo
        RoundInfo id 1 required int32
        RoundInfo monsters 2 repeated proto.battleEditor.MonsterInfo
        RoundInfo roundTime 3 required sint32
        RoundInfo finishReward 4 repeated proto.common.Reward
        RoundInfo leftTimeReward 5 repeated proto.common.Reward
        RoundInfo modulus 6 optional sint32
        RoundInfo duration 7 optional int32
        RoundInfo groups 8 repeated proto.battleEditor.OutPointGroup
        RoundInfo infos 9 repeated proto.battleEditor.EditorInfo
        RoundInfo monsterGroups 10 repeated proto.battleEditor.MonsterGroup
        MonsterInfo monsterId 1 required int32
        MonsterInfo lv 2 required int32
        MonsterInfo star 3 required int32
        MonsterInfo reward 4 repeated proto.common.Reward
        MonsterInfo inPoint 5 required proto.common.Int2
        MonsterInfo group 6 required int32
        MonsterInfo time 7 required sint32
        EditorInfo id 1 optional int32
        EditorInfo lv 2 optional int32
        EditorInfo star 3 optional int32
        EditorInfo monsterId 4 optional int32
        EditorInfo step 5 optional int32
        EditorInfo inPoint 6 optional proto.common.Int2
        EditorInfo outPoint 7 optional proto.common.Int2
        EditorInfo startTime 8 optional int32
        EditorInfo count 9 optional int32
        EditorInfo coin 10 optional int32
        EditorInfo group 11 optional int32
        EditorInfo teamId 12 optional int32
        MonsterGroup infos 1 repeated proto.battleEditor.EditorInfo
        MonsterGroup weight 2 required int32
        MonsterGroup lv 3 required int32
        OutPointGroup id 1 required int32
        OutPointGroup outPoints 2 repeated proto.common.Int2
        OutPointGroup inPoints 3 repeated proto.common.Int2
        OutPointGroup teamId 4 optional int32
        OutPointGroup route 5 repeated proto.battleEditor.Route
        Route points 1 repeated proto.common.Int2
        MapInfo mapId 1 required int32
        MapInfo mapImage 2 required string
        MapInfo reward 3 required string
        MapInfo roundInfo 4 repeated proto.battleEditor.Round
        Round roundTime 1 required float
        Round timeline 2 repeated proto.battleEditor.TimeLine
        TimeLine time 1 required float
        TimeLine enemys 2 repeated int32
        """;

    [Fact]
    public void TheCommonFileDeclaresItsSixRecords()
    {
        var file = CommonReflection.Descriptor;

        // The file name includes its folder, and the level schema's import has to name it in the
        // same way.
        Assert.Equal(("protocol/common.proto", "proto.common"), (file.Name, file.Package));
        Assert.Empty(file.Dependencies);
        // Compares element by element, so a missing, additional or moved field fails as well as a
        // changed one.
        Assert.Equal(Lines(CommonFields), FieldsOf(file));
    }

    [Fact]
    public void TheLevelFileDeclaresTheMapAndRoundRecordsInOrder()
    {
        var file = BattleEditorReflection.Descriptor;

        Assert.Equal(("protocol/battleEditor.proto", "proto.battleEditor"), (file.Name, file.Package));
        Assert.Equal(["protocol/common.proto"], file.Dependencies.Select(d => d.Name));
        Assert.Equal(Lines(BattleEditorFields), FieldsOf(file));
        // Single both asserts that the file has one top-level enum and returns it. The numbers are
        // what a record stores, so a foundation is written as 2 and renumbering would change the
        // meaning of existing levels.
        var kinds = Assert.Single(file.EnumTypes);
        Assert.Equal(
            ["Floor 0", "Topography 1", "Foundation 2", "Article 3", "General 4", "Machine 5"],
            kinds.Values.Select(v => v.Name + " " + v.Number));
    }

    /// <summary>
    /// With no declared defaults, an absent number reads as zero and an absent text as empty. The
    /// two lists checked for packing are the only repeated scalars in the tables; packed, the ids 1
    /// and 300 would be written as 4A 03 01 AC 02 instead of 48 01 48 AC 02.
    /// </summary>
    [Fact]
    public void NoFieldDeclaresADefaultAndRepeatedNumbersAreUnpacked()
    {
        // Goes through the descriptor's proto form because HasDefaultValue there tells whether the
        // schema states a default, not merely what value an absent field reads as.
        var fields = new[] { CommonReflection.Descriptor, BattleEditorReflection.Descriptor }
            .SelectMany(f => f.ToProto().MessageType).SelectMany(m => m.Field).ToList();

        Assert.All(fields, f => Assert.False(f.HasDefaultValue, f.Name));
        Assert.False(MapConfig.Descriptor.FindFieldByName("resourceId").IsPacked);
        Assert.False(TimeLine.Descriptor.FindFieldByName("enemys").IsPacked);
    }

    /// <summary>
    /// Trimming also removes a carriage return, so the tables compare alike whichever line endings
    /// the source is checked out with.
    /// </summary>
    private static string[] Lines(string table) => table.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Walks the top-level messages in file order and their fields in declaration order, not by
    /// number. Int2's first field becomes "Int2 x 1 optional int32". Messages nested in others
    /// would not be listed.
    /// </summary>
    private static IEnumerable<string> FieldsOf(FileDescriptor file) =>
        file.MessageTypes.SelectMany(m => m.Fields.InDeclarationOrder(), (m, f) => $"{m.Name} {f.Name} {f.FieldNumber} {Label(f)} {TypeName(f)}");

    /// <summary>
    /// A field that is neither repeated nor required counts as optional.
    /// </summary>
    private static string Label(FieldDescriptor f) => f.IsRepeated ? "repeated" : f.IsRequired ? "required" : "optional";

    /// <summary>
    /// Messages and enums give their full name with the package, such as proto.common.Int2, which
    /// tells records of the two schemas apart. Other types use the lower-cased enum member, so
    /// SInt32 becomes sint32, the schema's own keyword.
    /// </summary>
    private static string TypeName(FieldDescriptor f) => f.FieldType switch
    {
        FieldType.Message => f.MessageType.FullName,
        FieldType.Enum => f.EnumType.FullName,
        _ => f.FieldType.ToString().ToLowerInvariant(),
    };
}
