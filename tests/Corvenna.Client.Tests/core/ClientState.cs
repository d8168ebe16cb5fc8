using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Core.Sdk;
using Corvenna.Game.Modules.Message;

namespace Corvenna.Client.Tests.Core;

/// <summary>Puts the client's process-wide state back to a fresh start: facade, platform, SDK, start-up and logger.</summary>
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
        StartCommand.ResetForTests();
        StartScene.ResetForTests();
        Corvenna.Core.Utils.UIGray.ResetForTests();
        SoundManager.ResetForTests();
        Managers.ResetForTests();
        Debugger.ResetForTests();
        Debugger.EnableSave = false;
        MessageBox.OpenScreen = null;
        global::Core.Chat.ChatConst.ResetForTests();
    }
}
