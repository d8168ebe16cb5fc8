/*
 * Puts the client's static state back between tests by walking a table of lines, each naming an
 * owner type, the fields it covers and the action that restores them. Most actions are the owner's
 * own reset method or a direct assignment. The generic singleton bases need another path, because
 * each closed form, such as a base closed over class A, has its own copy of the static field.
 * Those closed forms are collected by reflection when this class is initialised, and their reset
 * methods are called by name. After the table, the behaviour tree runtime is reset by a call of
 * its own.
 */
using System.Reflection;
using Corvenna.Core.Lua;
using Corvenna.Core.Net;
using Corvenna.Core.Sdk;
using Corvenna.Core.Utils;
using Corvenna.Core.Utils.Excel;
using Corvenna.Engine;
using Corvenna.Game.Models;
using Corvenna.Game.Modules.Message;
using Corvenna.Game.Modules.Tips;

namespace Corvenna.Core;

/// <summary>
/// Test-only: puts every static of the client back to its start value, so that no test sees what an earlier
/// one left. Every test base calls <see cref="ResetForTests"/>. A test holds <see cref="Resets"/> against the
/// static fields the client declares, so a new static needs its line here, and only here.
/// </summary>
internal static class ClientStatics
{
    /// <summary>The singleton kinds, found once: every closed singleton base that a client type derives from.</summary>
    private static readonly Type[] SingletonBases = ClosedBasesOf(typeof(SingletonBase<>), typeof(MonoSingleton<>));

    /// <summary>One line per owner: the fields it covers and how they are put back.</summary>
    internal static readonly StaticReset[] Resets =
    [
        new(typeof(AppFacade), "instance", AppFacade.ResetForTests),
        new(typeof(SingletonBase<>), "instance", () => ResetSingletons(typeof(SingletonBase<>), "ResetForTests")),
        new(typeof(MonoSingleton<>), "instance", () => ResetSingletons(typeof(MonoSingleton<>), "ForgetInstanceForTests")),
        new(typeof(Contexts), "_sharedInstance", () => Contexts.sharedInstance = null!),
        new(typeof(Corvenna.Battle.HpBars.HpBarRoster), "Rosters", Corvenna.Battle.HpBars.HpBarRoster.ResetForTests),
        new(typeof(AppConst), ["ScreenWidth", "ScreenHeight", "LuaDebug"], AppConst.ResetForTests),
        new(typeof(AssetsCaches), "Caches", AssetsCaches.ResetForTests),
        new(typeof(EventSystemCenter), "handlerDic", EventSystemCenter.Clear),
        new(typeof(Debugger), ["logFileDir", "EnableLog", "EnableTime", "EnableSave", "EnableStack", "LogFileName", "Prefix", "LogFileWriter", "Now", "toEngine"], Debugger.ResetForTests),
        new(typeof(LuaVmSingleton), ["env", "LastGcTime", "limits"], LuaVmSingleton.ResetForTests),
        new(typeof(Managers), ["chatService", "LuaFrameworkEntry"], Managers.ResetForTests),
        new(typeof(SendCommandToLua), ["receiver", "missing"], SendCommandToLua.ResetForTests),
        new(typeof(NetSettings), ["ConnectTimeout", "SendTimeout"], NetSettings.ResetForTests),
        new(typeof(ServerEndpoints), ["GameHost", "GamePort", "BattleHost", "BattlePort"], ServerEndpoints.ResetForTests),
        new(typeof(com.quorvel.util.ByteBuffer), "pool", com.quorvel.util.ByteBuffer.ResetForTests),
        new(typeof(Platform), "Host", Platform.ResetForTests),
        new(typeof(QuitGame), "EndApplication", () => QuitGame.EndApplication = Application.Quit),
        new(typeof(ChannelSdk), "Current", ChannelSdk.ResetForTests),
        new(typeof(SdkManager), ["_instance", "PayCallbackUrl", "KefuAppId"], SdkManager.ResetForTests),
        new(typeof(SoundManager), ["backgroundAudioSource", "uiAudioSource", "roleSource", "sfxAudioSources", "isMute", "RoleVoiceOpen"], SoundManager.ResetForTests),
        new(typeof(Corvenna.Battle.View.LuaBattleBridge), "_gameEnd", Corvenna.Battle.View.LuaBattleBridge.ResetForTests),
        new(typeof(StartCommand), ["isFileError", "retryTime", "attempt", "currentUpdate", "wentOnFor", "gameStarted", "FallbackCatalogServer"], StartCommand.ResetForTests),
        new(typeof(StartScene), ["Instance", "StayTime"], StartScene.ResetForTests),
        new(typeof(StatisticsManager), "statisticsUrl", () => StatisticsManager.STATISTICS_URL = null),
        new(typeof(UiEffectManager), "showUiEffect", UiEffectManager.ResetForTests),
        new(typeof(ExcelPacker), ["DataOutputFile", "JsonDic"], ExcelPacker.ResetForTests),
        new(typeof(MathUtil), ["random", "BattleCamera"], MathUtil.ResetForTests),
        new(typeof(TimeUtil), "TimeZone", () => TimeUtil.TimeZone = TimeZoneInfo.Local),
        new(typeof(UIGray), ["shader", "material"], UIGray.ResetForTests),
        new(
            typeof(UserModel),
            ["DeckCard", "User", "OwnCardInfo", "CurMissionId", "HasNewChapter", "GetCoinReward", "HasNewMissionId", "LastPlayedMissionId",
             "starCount", "MissionIdList", "ChapterIdDic", "ChapterIdList", "OwnGeneralCardCount", "OwnMachineCardCount", "GeneralInfoDic",
             "MachineInfoDic", "GeneralIdList", "MachineIdList", "GoodsInfoDic", "GoodsIdList"],
            UserModel.ResetForTests),
        new(typeof(Corvenna.Battle.View.BattleLose), "ContactString", Corvenna.Battle.View.BattleLose.ResetForTests),
        new(typeof(Corvenna.Battle.Manager.IndexGenerator), "INDEX", Corvenna.Battle.Manager.IndexGenerator.Reset),
        new(typeof(Corvenna.Battle.AStar.AStarMap), "linkNode", Corvenna.Battle.AStar.AStarMap.ResetForTests),
        new(typeof(Corvenna.Battle.Systems.MovementSystem), "Moving", Corvenna.Battle.Systems.MovementSystem.ResetForTests),
        new(typeof(Corvenna.Battle.Manager.BattleHelper), "_temp", Corvenna.Battle.Manager.BattleHelper.ResetForTests),
        new(typeof(Corvenna.Battle.TargetFilter.TargetFilterFactory), "_temp", Corvenna.Battle.TargetFilter.TargetFilterFactory.ResetForTests),
        new(typeof(Corvenna.Battle.View.CardMovement), ["OnRealease", "OnMoveAction"], Corvenna.Battle.View.CardMovement.ResetForTests),
        new(typeof(global::Core.Chat.ChatConst), ["Key", "Sec"], global::Core.Chat.ChatConst.ResetForTests),
        new(typeof(Corvenna.BattleEditor.MapEditorConst), ["canvas", "CanUseCardMode", "RoutePointEdit"], Corvenna.BattleEditor.MapEditorConst.ResetForTests),
        new(typeof(Corvenna.BattleEditor.EditorButtonView), "CardEditModeEvent", Corvenna.BattleEditor.EditorButtonView.ResetForTests),
        new(typeof(Corvenna.BattleEditor.EditorNode), "TmpNode", () => Corvenna.BattleEditor.EditorNode.TmpNode = null),
        new(typeof(Corvenna.BattleEditor.Command.SavePvpCommand), "column", Corvenna.BattleEditor.Command.SavePvpCommand.ResetForTests),
        new(typeof(Corvenna.BattleEditor.Round.WavePoint), "selectAction", Corvenna.BattleEditor.Round.WavePoint.ResetForTests),
    ];

    /// <summary>Runs every line, in list order.</summary>
    internal static void ResetForTests()
    {
        // A line that throws ends the loop, so the lines after it and the tree runtime's reset
        // below do not run.
        foreach (var line in Resets)
        {
            // For the ChatConst line, for example, this ends in its ResetForTests, which sets Key
            // and Sec back to empty text.
            line.Reset();
        }

        // The tree runtime is its own assembly, but its trees hold the client's entities and task types.
        Corvenna.BehaviourTree.BehaviorManager.ResetForTests();
    }

    /// <summary>Calls the test-only reset of every closed singleton base on the definition.</summary>
    private static void ResetSingletons(Type definition, string reset)
    {
        // The list mixes closed forms of both definitions, and each definition has a differently
        // named reset method, so the filter keeps a name with its own kind. Reading the generic
        // definition cannot throw here, since ClosedBasesOf admits only generic types.
        foreach (var closed in SingletonBases.Where(b => b.GetGenericTypeDefinition() == definition))
        {
            // The method is looked up on the closed type because a static method of an open
            // generic type cannot be invoked. The name is plain text that the compiler does not
            // check: if the method is renamed or made public, the lookup gives null and this line
            // throws. An exception inside the reset arrives wrapped in a
            // TargetInvocationException.
            closed.GetMethod(reset, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)!.Invoke(null, null);
        }
    }

    /// <summary>
    /// Expects open definitions, such as typeof(SingletonBase&lt;&gt;); a closed type passed here
    /// would match nothing.
    /// </summary>
    private static Type[] ClosedBasesOf(params Type[] definitions)
    {
        // A set, because several types can share one closed base: if A derives from
        // SingletonBase<A> and B from A, both walks meet SingletonBase<A>, which should be reset
        // once.
        var found = new HashSet<Type>();
        // Covers non-public and nested types too, but only those of this assembly. It runs in a
        // static initialiser, so a failure to load a type surfaces as a
        // TypeInitializationException at the first use of this class.
        foreach (var type in typeof(ClientStatics).Assembly.GetTypes())
        {
            // Climbs the whole chain, so indirect descendants count as well. Interfaces and object
            // have no base type and are passed over without a round.
            for (var b = type.BaseType; b is not null; b = b.BaseType)
            {
                // IsGenericType comes first because GetGenericTypeDefinition throws on a
                // non-generic type. Bases that still hold a type parameter, as seen from an open
                // generic class, are left out because their static methods cannot be invoked.
                if (b.IsGenericType && !b.ContainsGenericParameters && definitions.Contains(b.GetGenericTypeDefinition()))
                {
                    found.Add(b);
                }
            }
        }

        // A set promises no order, so the singleton resets must not depend on one another's
        // sequence.
        return [.. found];
    }
}
