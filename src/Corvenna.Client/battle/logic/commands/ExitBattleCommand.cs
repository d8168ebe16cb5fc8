using System.Reactive.Linq;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Reactive;
using Corvenna.Game.UI;
using Corvenna.Models;
using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "EXIT_BATTLE": leaves the battle. At once the delta handler and the battle timers stop, the lobby
/// music plays, the mirror is cleared, the scripts are told, every battle unit and per-battle record is destroyed
/// by one battle tick, role voices go off and the battle stops running. 100 ms later the battle scene object is
/// destroyed, the battle model ended, drawing orders, local indices and grid geometry reset, the game marked as
/// ended, two more ticks run and the lobby screens come back.
/// </summary>
public class ExitBattleCommand : SimpleCommand
{
    public const string LobbyMusic = "bgm.mp3";

    /// <summary>The delay of the clean-up after the exit.</summary>
    public static readonly TimeSpan CleanUpDelay = TimeSpan.FromMilliseconds(100);

    public override void Execute(INotification notification)
    {
        var manager = BattleManager.Instance;
        manager.ExitBattle();
        manager.ClearTimers();
        SoundManager.Instance.PlayBackgroundSound(LobbyMusic);
        manager.Reverse = false;
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, null, "EXIT_BATTLE");
        var battle = Contexts.sharedInstance.battle;
        BattleTeardown.DestroyUnits(battle);
        BattleTeardown.DestroyRecords(battle);
        manager.NetTick();
        SoundManager.RoleVoiceOpen = false;
        manager.IsBattle = false;
        var scene = manager.BattleScene;
        Observable.Timer(CleanUpDelay, GameTimeScheduler.MainThread).Subscribe(_ => CleanUp(scene));
    }

    /// <summary>The delayed half of the exit; the scene object is the one of the battle that was left.</summary>
    private static void CleanUp(BattleScene? scene)
    {
        if (EngineObject.LiveOrNull(scene) is { } live)
        {
            EngineObject.Destroy(live.GameObject);
        }

        var manager = BattleManager.Instance;
        manager.End();
        SortingOrderManager.Instance.Clear();
        IndexGenerator.Reset();
        BattlePositionModel.Instance.Clear();
        if (Contexts.sharedInstance.battle.gameListenerEntity is { } listener)
        {
            listener.isGameBegin = false;
            listener.isGamePause = false;
            listener.isGameEnd = true;
        }

        manager.NetTick();
        manager.NetTick();
        GameUIManager.Instance.ExitBattle();
        // What the battle held is garbage once the frame has destroyed the scene queued above; a compacting collection
        // then hands the room it took back to the system, which would otherwise stay committed to the heap for the
        // rest of the process. The clock moves on only between frames, so the timer runs in a later one.
        Observable.Timer(TimeSpan.FromMilliseconds(1), GameTimeScheduler.MainThreadIgnoreTimeScale)
            .Subscribe(_ => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true));
    }
}
