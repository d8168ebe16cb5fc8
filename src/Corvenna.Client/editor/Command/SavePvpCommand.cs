using System.Globalization;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Mvc;
using Google.Protobuf;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.BattleEditor.Command;

/// <summary>
/// "SavePvpMap" (the bytes of a map) and "SavePvpRound" (the round times, the PvP map row's id as type): writes
/// the two-sided map with the masters of both teams, and the two-sided round file assembled from the plain round
/// files the row names, the points of team 2 mirrored across the last PvP map saved. Every input is checked before
/// anything is written: a missing or unreadable one is named in the log and no file is written.
/// </summary>
public sealed class SavePvpCommand : SimpleCommand
{
    /// <summary>The mirror column before any PvP map has been saved (a map of 12 columns).</summary>
    public const int FirstMirrorColumn = 11;

    public const int Team1 = 1;
    public const int Team2 = 2;

    private static int column = FirstMirrorColumn;

    /// <summary>The column team-2 points are mirrored across: y becomes this less y. The last saved PvP map's columns less one.</summary>
    public static int Column => column;

    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Name == EditorNotifyConst.SavePvpMap)
        {
            SaveMap(notification.Body as byte[]);
        }
        else if (notification.Name == EditorNotifyConst.SavePvpRound)
        {
            SaveRound(notification.Body as IReadOnlyList<int> ?? [], notification.Type);
        }
    }

    /// <summary>
    /// The round times with the round files read, when "SavePvpRound" with these round times and row id would write
    /// its file: the row and every input it needs are there; none, with what lacks logged, when it would not. The
    /// save-as panel asks before it saves anything of a PvP map, and sends what it got as the body of "SavePvpRound".
    /// </summary>
    public static CheckedPvpRound? CheckRound(IReadOnlyList<int> roundTimes, string? rowId)
    {
        ArgumentNullException.ThrowIfNull(roundTimes);
        return Row(rowId) is { } row && ReadSources(row, roundTimes, rowId!) is { } sources
            ? new CheckedPvpRound(roundTimes, rowId!, sources)
            : null;
    }

    internal static void ResetForTests() => column = FirstMirrorColumn;

    private static void SaveMap(byte[]? bytes)
    {
        if (bytes is null)
        {
            EngineLog.Error("editor: \"" + EditorNotifyConst.SavePvpMap + "\" came without the bytes of a map");
            return;
        }

        MapConfig map;
        try
        {
            map = MapConfig.Parser.ParseFrom(bytes);
        }
        catch (InvalidProtocolBufferException ex)
        {
            EngineLog.Error("editor: the PvP map is not a map: " + ex.Message);
            return;
        }

        if (Row(map.MapId) is not { } row)
        {
            return;
        }

        map.DeltaX = 0;
        map.DeltaY = 0;
        column = map.Column - 1;
        map.MasterNode.Clear();
        foreach (var node in map.Nodes)
        {
            node.Locked = false;
        }

        AddMasters(map, row.team1Master, Team1);
        AddMasters(map, row.team2Master, Team2);
        var name = "map_" + map.MapId + ".bytes";
        if (Write(AppConst.BattleMapConfigFolder + name, map))
        {
            EngineLog.Info("PvP-map文件保存成功（" + name + "）");
        }
    }

    /// <summary>
    /// One PvP round per round file of the row, timed by the round times in order: the groups of the first source
    /// round that has any, and one monster group per source round weighted by its modulus, each wave given the
    /// file's team; team 2's wave and group points are mirrored, its routes are kept as they are. Round times checked
    /// by <see cref="CheckRound"/> bring the round files read then.
    /// </summary>
    private static void SaveRound(IReadOnlyList<int> roundTimes, string? rowId)
    {
        if (Row(rowId) is not { } row)
        {
            return;
        }

        if (((roundTimes as CheckedPvpRound)?.TakeSources(rowId!) ?? ReadSources(row, roundTimes, rowId!)) is not { } sources)
        {
            return;
        }

        var teamIds = row.teamIds ?? [];

        var pvp = new RoundConfig();
        for (var i = 0; i < sources.Count; i++)
        {
            var team = teamIds[i];
            var round = new RoundInfo { RoundTime = roundTimes[i], Id = i };
            pvp.Rounds.Add(round);
            foreach (var source in sources[i].Rounds)
            {
                if (round.Groups.Count == 0)
                {
                    round.Groups.AddRange(source.Groups);
                }

                var monsters = new MonsterGroup { Lv = 0, Weight = source.Modulus };
                foreach (var wave in source.Infos)
                {
                    wave.TeamId = team;
                    if (team == Team2)
                    {
                        Mirror(wave.InPoint);
                        Mirror(wave.OutPoint);
                    }

                    monsters.Infos.Add(wave);
                }

                round.MonsterGroups.Add(monsters);
            }

            foreach (var group in round.Groups)
            {
                group.TeamId = team;
                if (team == Team2)
                {
                    foreach (var point in group.InPoints.Concat(group.OutPoints))
                    {
                        Mirror(point);
                    }
                }
            }
        }

        Write(AppConst.BattleRoundConfigFolder + "round_" + rowId + ".bytes", pvp);
    }

    /// <summary>
    /// The plain round files of the row, each read and parsed, when the row can be assembled: as many round times
    /// and team ids as files, plain file names, and both points on every wave of team 2. None when anything lacks;
    /// each lack is logged.
    /// </summary>
    private static List<RoundConfig>? ReadSources(PvpMapDataExcel row, IReadOnlyList<int> roundTimes, string rowId)
    {
        var roundIds = row.roundIds ?? [];
        var teamIds = row.teamIds ?? [];
        var problems = new List<string>();
        if (roundTimes.Count < roundIds.Length)
        {
            problems.Add(Count(roundTimes.Count, "round times") + " for " + Count(roundIds.Length, "round files"));
        }

        if (teamIds.Length < roundIds.Length)
        {
            problems.Add(Count(teamIds.Length, "team ids") + " for " + Count(roundIds.Length, "round files"));
        }

        var sources = new List<RoundConfig>();
        for (var i = 0; i < roundIds.Length; i++)
        {
            var file = "round_" + roundIds[i] + ".bytes";
            if (!LevelFileName.IsPlain(roundIds[i]))
            {
                problems.Add("the round file name \"" + roundIds[i] + "\" is not a plain name");
                continue;
            }

            var source = Parse(FileUtil.FileToByte(AppConst.BattleRoundConfigFolder + file));
            if (source is null)
            {
                problems.Add(file + " is missing or is no round file");
                continue;
            }

            if (i < teamIds.Length && teamIds[i] == Team2)
            {
                problems.AddRange(source.Rounds.SelectMany(r => r.Infos).Where(w => w.InPoint is null || w.OutPoint is null)
                    .Select(w => file + ": wave " + w.Id.ToString(CultureInfo.InvariantCulture) + " of team 2 lacks its in-point or out-point"));
            }

            sources.Add(source);
        }

        foreach (var problem in problems)
        {
            EngineLog.Error("editor: the PvP round " + rowId + " is not saved: " + problem);
        }

        return problems.Count == 0 ? sources : null;
    }

    /// <summary>The PvP map row of the id; none, logged, for an id that is no plain name or has no row.</summary>
    private static PvpMapDataExcel? Row(string? id)
    {
        if (!LevelFileName.IsPlain(id))
        {
            EngineLog.Error("editor: the PvP id \"" + id + "\" is not a plain name (letters, digits and \"_\"); nothing is saved");
            return null;
        }

        if (PvpMatDataContext.GetMapData(id!) is { } row)
        {
            return row;
        }

        EngineLog.Error("editor: there is no PvP map row \"" + id + "\"; nothing is saved");
        return null;
    }

    private static void AddMasters(MapConfig map, FixedMath.FloatVector2[]? masters, int team)
    {
        foreach (var v in masters ?? [])
        {
            map.MasterNode.Add(new MasterNode { TeamId = team, Location = new Int2 { X = (int)MathF.Floor(v.x), Y = (int)MathF.Floor(v.y) } });
        }
    }

    private static void Mirror(Int2 point) => point.Y = column - point.Y;

    private static RoundConfig? Parse(byte[]? bytes)
    {
        try
        {
            return bytes is null ? null : RoundConfig.Parser.ParseFrom(bytes);
        }
        catch (InvalidProtocolBufferException)
        {
            return null;
        }
    }

    /// <summary>Writes the record; false, logged with the reason, when the file cannot be written.</summary>
    private static bool Write(string path, IMessage record)
    {
        try
        {
            FileUtil.WriteFile(path, record.ToByteArray());
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("editor: " + Path.GetFileName(path) + " could not be written: " + ex.Message);
            return false;
        }
    }

    private static string Count(int count, string what) => count.ToString(CultureInfo.InvariantCulture) + " " + what;
}
