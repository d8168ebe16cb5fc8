using System.Globalization;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Game.DataContext;
using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "CHANGE_BATTLE_MISSION" (body the step as a boxed 64-bit integer, type the battle kind): moves a
/// running battle to another step of its mission. It keeps the battle scene object, the grid geometry, the music
/// and the screens, clears the units and per-battle records of the current step, and loads the new step's map and
/// round files before sending "CREATE_MAP" again. The new mission's row is looked up before anything is left, so
/// a step without a row changes nothing.
/// </summary>
public class ChangeStepCommand : LevelLoadingCommand
{
    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var manager = BattleManager.Instance;
        if (notification.Body is not (long or int) || manager.MissionId is not { Length: > 0 } current)
        {
            Debugger.LogError("battle: a mission change needs a whole-number step and a current mission; nothing changes");
            return;
        }

        var step = Convert.ToInt64(notification.Body, CultureInfo.InvariantCulture);
        var missionId = current[..^1] + step.ToString(CultureInfo.InvariantCulture);
        if (missionId == current)
        {
            return;
        }

        var mission = MissionDataContext.GetMissionById(missionId);
        if (mission is null)
        {
            Debugger.LogError("battle: mission " + missionId + " has no row; the battle stays on mission " + current);
            return;
        }

        if (!CheckLevelId(mission.missionMapId, "map") || !CheckLevelId(mission.roundId, "round"))
        {
            return;
        }

        manager.SetCurrentMissionId(missionId);
        LeaveStep(manager);
        manager.IsBattle = true;
        manager.MaxRound = 0;
        manager.ClearBattle();
        SortingOrderManager.Instance.Clear();
        IndexGenerator.Reset();
        SeedBattle();
        LoadLevel(mission.missionMapId!, mission.roundId, notification.Type, _ => AppFacade.GetInstance().SendNotification(NotificationNames.CreateMap));
    }

    /// <summary>
    /// Ends the current step: the delta handler and the battle timers stop, the scripts end their side, generals
    /// die, and every battle unit and per-battle record is destroyed over two battle ticks (the second catches the
    /// units the first one made).
    /// </summary>
    private static void LeaveStep(BattleManager manager)
    {
        manager.ExitBattle();
        manager.ClearTimers();
        manager.IsBattle = false;
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, null, "EXIT_BATTLE");
        var battle = Contexts.sharedInstance.battle;
        foreach (var general in BattleTeardown.Members(battle, BattleMatcher.General))
        {
            general.isDead = true;
        }

        BattleTeardown.DestroyUnits(battle);
        BattleTeardown.DestroyRecords(battle);
        manager.NetTick();
        BattleTeardown.DestroyUnits(battle);
        manager.NetTick();
    }
}
