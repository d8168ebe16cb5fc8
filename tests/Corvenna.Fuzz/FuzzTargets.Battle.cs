using Com.Quorvel.Razor;
using Corvenna.Battle.Bridge;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Core.Net;
using Corvenna.Engine;
using Corvenna.LevelGen;
using Corvenna.TestSupport;
using Google.Protobuf;

namespace Corvenna.Fuzz;

/// <summary>The battle server's scene deltas as the scripts hand them to the battle: into a running battle, then one tick.</summary>
public static partial class FuzzTargets
{
    private static readonly Lock BattleLock = new();
    private static BattleManager? runningBattle;

    /// <summary>
    /// Each input goes through the bridge into the delta queue of a battle on the sample map, whose opening is the
    /// recorded deltas, and one step of the delta handler applies it and ticks the battle; then what the step handed
    /// over to the main thread runs, as the frame would run it. An item of a delta that
    /// does not parse is the handler's documented refusal (logged, skipped); any other exception that its guard
    /// logs is a fault all the same, and so is one that escapes.
    /// </summary>
    private static FuzzTarget SceneDeltas() => new(
        "scene-deltas",
        () => RecordedSceneDeltas() is { Count: > 0 } recorded ? recorded : [new SceneDeltaEvent { Timestamp = 33, Elapsed = 33 }.ToByteArray()],
        input =>
        {
            lock (BattleLock)
            {
                RunningBattle();
                using var log = RecordingEngineLog.Attach();
                OperateBridge.Update(input);
                BattleManager.Instance.NetHandler.NetUpdate(BattleNetHandler.StepTime);
                RunHandOffs();
                if (log.Errors.FirstOrDefault(IsFault) is { } fault)
                {
                    throw new InvalidOperationException("the delta handler logged a fault: " + fault);
                }
            }
        });

    /// <summary>The scene deltas among the battle frames the stand-in battle server sent over a played battle.</summary>
    private static List<byte[]> RecordedSceneDeltas()
    {
        return
        [
            .. TrafficRecorder.Recorded(TrafficRecorder.Battle + "-sent")
                .Select(frame => BattleFrame.Cut(frame.AsSpan(4)))
                .Where(cut => BattleIds.Value.Get(cut.Id) == SceneDeltaEvent.Parser)
                .Select(cut => cut.Body),
        ];
    }

    /// <summary>The sample pack's configuration tables, in the client's script state.</summary>
    private static void LoadSampleTables() =>
        LuaVmSingleton.DoString(File.ReadAllText(Path.Combine(RepositoryContent.Folder(), "lua", "battle_config.lua.txt")), "@battle_config.lua");

    /// <summary>A guarded item that failed for another reason than its bytes not parsing.</summary>
    private static bool IsFault(string error) =>
        error.Contains(" was not applied: ", StringComparison.Ordinal)
        && !error.Contains(" was not applied: " + nameof(InvalidProtocolBufferException) + ":", StringComparison.Ordinal);

    /// <summary>
    /// The battle as a launch leaves it, made once for the client's current battle manager: the battle's commands,
    /// the sample pack's tables, the systems started on the sample map with the game begun, then the opening.
    /// </summary>
    private static void RunningBattle()
    {
        if (ReferenceEquals(runningBattle, BattleManager.Instance))
        {
            return;
        }

        // The start-up registers the battle's commands through this command; it is run alone here.
        var facade = AppFacade.GetInstance();
        facade.RegisterCommand<RegisterCmdCommand>(nameof(RegisterCmdCommand));
        facade.SendNotification(nameof(RegisterCmdCommand));
        facade.RemoveCommand(nameof(RegisterCmdCommand));
        LoadSampleTables();
        var manager = BattleManager.Instance;
        manager.Start();
        manager.IsBattle = true;
        manager.SetCurrentMap(SampleLevels.Map());
        manager.BattleBegin();
        Contexts.sharedInstance.battle.gameListenerEntity!.isGameBegin = true;
        foreach (var delta in RecordedSceneDeltas())
        {
            OperateBridge.Update(delta);
            manager.NetHandler.NetUpdate(BattleNetHandler.StepTime);
        }

        runningBattle = manager;
    }
}
