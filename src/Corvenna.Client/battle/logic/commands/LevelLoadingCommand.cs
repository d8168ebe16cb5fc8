using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Game.Modules.Tips;
using Corvenna.Models;
using Corvenna.Mvc;
using Proto.BattleEditor;

namespace Corvenna.Battle.Commands;

/// <summary>
/// The part that the launch and the mission change share: checking the level ids, seeding the battle, and the
/// chain that loads the map file, hands it to the battle manager and then loads the round file. Every step after
/// the first request runs in a completion callback of the level loader, on the main thread.
/// </summary>
public abstract class LevelLoadingCommand : SimpleCommand
{
    /// <summary>What the player is told when a level file cannot be used.</summary>
    public const string LevelErrorText = "关卡数据错误,无法进入战斗";

    /// <summary>
    /// Whether a level id may become part of a level file's name: letters, digits and "_" only, so that it
    /// cannot name a file outside the level files.
    /// </summary>
    public static bool IsPlainLevelId(string? id) =>
        !string.IsNullOrEmpty(id) && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    /// <summary>Seeds the battle's shared generator with the whole milliseconds of real time since the application started.</summary>
    public static void SeedBattle() => MathUtil.SetBattleSeed(unchecked((int)Math.Floor(Time.RealtimeSinceStartup * 1000.0)));

    /// <summary>The preload hook between map and round file: nothing is preloaded, so it continues at once.</summary>
    public void LoadFloor(List<int> resourceList, Action complete)
    {
        ArgumentNullException.ThrowIfNull(complete);
        complete();
    }

    /// <summary>Logs a refused level id; true when the id is plain.</summary>
    protected static bool CheckLevelId(string? id, string what)
    {
        if (IsPlainLevelId(id))
        {
            return true;
        }

        Debugger.LogError("battle: the " + what + " id \"" + id + "\" is not a plain name (letters, digits, \"_\"); no level file is loaded");
        return false;
    }

    /// <summary>
    /// Loads "map_" + mapId + ".bytes"; when it arrives, sets it as the current map with the battle kind and, when
    /// a round id is given, loads "round_" + roundId + ".bytes", builds the rounds from it and calls
    /// <paramref name="roundsBuilt"/> with the map. A level file that does not load, does not parse or is refused
    /// starts no battle: the player is told and the battle is left.
    /// </summary>
    protected void LoadLevel(string mapId, string? roundId, string? type, Action<MapConfig> roundsBuilt)
    {
        BattleMapModel.Instance.LoadFromMapConfig("map_" + mapId + ".bytes", map => LoadFloor([.. map.ResourceId], () =>
        {
            Debugger.Log("资源完成...");
            var manager = BattleManager.Instance;
            manager.SetCurrentMap(map);
            manager.Type = type;
            if (roundId is null)
            {
                return;
            }

            BattleMapModel.Instance.LoadFromRoundConfig("round_" + roundId + ".bytes", rounds =>
            {
                RoundManager.Instance.CreateRounds(rounds);
                roundsBuilt(map);
            }, LevelFailed);
        }), LevelFailed);
    }

    private static void LevelFailed(string reason)
    {
        Tips.Show(LevelErrorText, 3);
        AppFacade.GetInstance().SendNotification(Core.Net.BattleClient.ExitBattleNotification);
    }
}
