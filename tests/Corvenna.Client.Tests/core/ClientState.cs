/*
 * Clears static state in a single pass so that one test cannot influence the next; any new
 * process-wide holder has to be added to Reset or its contents leak between tests.
 */
using Corvenna.Battle.AStar;
using Corvenna.Battle.Manager;
using Corvenna.BehaviourTree;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Core.Sdk;
using Corvenna.Game.Modules.Message;

namespace Corvenna.Client.Tests.Core;

/// <summary>Puts the client's process-wide state back to a fresh start: facade, platform, SDK, start-up, logger, the screens' mask and the battle's managers and entity contexts.</summary>
internal static class ClientState
{
    public static void Reset()
    {
        AppFacade.ResetForTests();
        Corvenna.Core.Platform.ResetForTests();
        ChannelSdk.ResetForTests();
        SdkManager.ResetForTests();
        SingletonBase<AdSdkManager>.ResetForTests();
        SingletonBase<NetManager>.ResetForTests();
        SingletonBase<BattleManager>.ResetForTests();
        SingletonBase<RoundManager>.ResetForTests();
        SingletonBase<SortingOrderManager>.ResetForTests();
        IndexGenerator.Reset();
        AStarMap.ResetForTests();
        BehaviorManager.ResetForTests();
        // The contexts are replaced, not emptied, so a reference taken before the reset still
        // points at the old entities.
        Contexts.sharedInstance = new Contexts();
        StartCommand.ResetForTests();
        StartScene.ResetForTests();
        Corvenna.Core.Utils.UIGray.ResetForTests();
        SoundManager.ResetForTests();
        Managers.ResetForTests();
        Debugger.ResetForTests();
        // Set after the logger's reset, so the reset cannot overwrite it.
        Debugger.EnableSave = false;
        // Drops the hook by which message boxes are opened, so one test's hook does not serve the
        // next.
        MessageBox.OpenScreen = null;
        global::Core.Chat.ChatConst.ResetForTests();
        SingletonBase<Corvenna.Game.UI.MaskScreenManager>.ResetForTests();
    }
}
