using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Models;
using Google.Protobuf;
using Proto.BattleEditor;

namespace Corvenna.BattleEditor.Round;

/// <summary>Writing the edited rounds as a round file that the battle plays.</summary>
public sealed partial class RoundMediator
{
    /// <summary>The file name of the round file of a name.</summary>
    public static string RoundFileName(string name) => "round_" + name + ".bytes";

    /// <summary>
    /// Readies the edited rounds for the battle in place and writes them as "round_" + name + ".bytes" into the
    /// round folder: the groups' routes filled up to one per in-point, every round given the groups that have both
    /// in- and out-points, its position as id and the monsters its waves stand for, and durations up to the next
    /// round. The edited records keep these values whether the write succeeds or not. A name that is no plain
    /// name is refused, and so is an empty save over an existing file, which would only lose that file's rounds.
    /// </summary>
    public bool SaveRound(string? name)
    {
        if (!LevelFileName.IsPlain(name))
        {
            EngineLog.Error("editor: the round name \"" + name + "\" is not a plain name (letters, digits and \"_\"); the rounds are not saved");
            return false;
        }

        var file = RoundFileName(name!);
        var path = AppConst.BattleRoundConfigFolder + file;
        if (roundConfig.Rounds.Count == 0 && File.Exists(path))
        {
            EngineLog.Error("editor: no rounds are edited; " + file + " keeps the rounds it has");
            return false;
        }

        foreach (var group in groups.Values)
        {
            RouteView.FillRoutes(group);
        }

        var written = groups.Values.Where(g => g.InPoints.Count > 0 && g.OutPoints.Count > 0).ToList();
        for (var p = 0; p < roundConfig.Rounds.Count; p++)
        {
            var round = roundConfig.Rounds[p];
            round.Groups.Clear();
            round.Groups.AddRange(written);
            round.Id = p;
            round.Monsters.Clear();
            round.Monsters.AddRange(RoundRules.MonstersOf(p, round.Infos));
        }

        RoundRules.SetDurations(roundConfig.Rounds);
        if (!FileUtil.ByteToFile(roundConfig.ToByteArray(), path))
        {
            return false;
        }

        EngineLog.Info("波数文件保存成功（" + file + "）");
        return true;
    }

    /// <summary>"EditorSaveMap": the rounds go under the id of the edited map.</summary>
    private void SaveEditedMapRounds()
    {
        if (proxy?.Config is not { } map)
        {
            EngineLog.Error("editor: there is no map shown whose rounds to save");
            return;
        }

        SaveRound(map.MapId);
    }
}
