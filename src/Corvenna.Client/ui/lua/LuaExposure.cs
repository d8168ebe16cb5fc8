using Corvenna.Battle.Bridge;
using Corvenna.Battle.Manager;
using Corvenna.Core.Lua.Bridge;
using Corvenna.Core.Net;
using Corvenna.Core.Utils;
using Corvenna.Game.Models;
using Corvenna.Game.Modules;
using Corvenna.Game.Modules.Message;
using Corvenna.Game.Modules.Tips;
using Corvenna.Game.UI;
using Corvenna.Game.UI.Component;
using Corvenna.Scripting;
using Ext;

namespace Corvenna.Core.Lua;

/// <summary>
/// The curated table of native classes scripts reach as <c>CS.&lt;Namespace&gt;.&lt;Class&gt;</c>: the classes
/// of the script boundary, each with the members scripts use. A class joins the table when it is built.
/// The channel SDK door keeps its settings (payment callback, help-desk id) out of the scripts' reach.
/// </summary>
public static class LuaExposure
{
    public static IReadOnlyList<ScriptExposure> Classes { get; } =
    [
        ScriptExposure.Class(typeof(AppFacade)),
        ScriptExposure.Class(typeof(ActionPoolManager)),
        ScriptExposure.Class(typeof(TimerManager)),
        ScriptExposure.Class(typeof(TimerType)),
        ScriptExposure.Class(typeof(SaveManager)),
        ScriptExposure.Class(typeof(SceneManager)),
        ScriptExposure.Members(
            typeof(SdkManager),
            nameof(SdkManager.NoParty),
            nameof(SdkManager.getInstance),
            nameof(SdkManager.init),
            nameof(SdkManager.reInit),
            nameof(SdkManager.login),
            nameof(SdkManager.logout),
            nameof(SdkManager.SetUid),
            nameof(SdkManager.enterGame),
            nameof(SdkManager.updateRole),
            nameof(SdkManager.createRole),
            nameof(SdkManager.pay),
            nameof(SdkManager.openCustomService),
            nameof(SdkManager.joinQQ),
            nameof(SdkManager.getAdPlatform),
            nameof(SdkManager.GameRestart),
            nameof(SdkManager.OpenURL),
            nameof(SdkManager.exit),
            nameof(SdkManager.forceExit)),
        ScriptExposure.Class(typeof(AdSdkManager)),
        ScriptExposure.Class(typeof(UIGray)),
        ScriptExposure.Class(typeof(AssetsManager)),
        ScriptExposure.Members(
            typeof(NetManager),
            nameof(NetManager.Instance),
            nameof(NetManager.Connect),
            nameof(NetManager.ConnectToBattle),
            nameof(NetManager.LogOut),
            nameof(NetManager.Send),
            nameof(NetManager.SendEmpty),
            nameof(NetManager.SendLua)),
        ScriptExposure.Members(
            typeof(BattleClient),
            nameof(BattleClient.Instance),
            nameof(BattleClient.Send),
            nameof(BattleClient.Connect),
            nameof(BattleClient.Reconnect),
            nameof(BattleClient.ReConnect),
            nameof(BattleClient.TryReconnect),
            nameof(BattleClient.OnlyShutDown),
            nameof(BattleClient.IsConnected)),
        ScriptExposure.Members(
            typeof(MathUtil),
            nameof(MathUtil.SetBattleSeed),
            nameof(MathUtil.GetRandom),
            nameof(MathUtil.RandomTest),
            nameof(MathUtil.LShift),
            nameof(MathUtil.RShift),
            nameof(MathUtil.GetNumberPosFlag),
            nameof(MathUtil.ArrayToBitNumber),
            nameof(MathUtil.BitwiseAnd),
            nameof(MathUtil.BitwiseOr),
            nameof(MathUtil.BitwiseXor),
            nameof(MathUtil.BitwiseUnary),
            nameof(MathUtil.LineCal)),
        ScriptExposure.Class(typeof(LoadSpriteUtil)),
        ScriptExposure.Members(typeof(SoundManager), nameof(SoundManager.Instance), nameof(SoundManager.SetVolume)),
        ScriptExposure.Members(typeof(AppConst), nameof(AppConst.LuaDebug), nameof(AppConst.LuaDebugPath)),
        ScriptExposure.Class(typeof(BattleManager)),
        ScriptExposure.Class(typeof(OperateBridge)),
        ScriptExposure.Class(typeof(Managers)),
        ScriptExposure.Members(typeof(LuaFrameworkEntry), nameof(LuaFrameworkEntry.GetLuaObject)),
        ScriptExposure.Members(typeof(UIHelper), nameof(UIHelper.SetLocalPosition), nameof(UIHelper.SetLocalScale)),
        ScriptExposure.Class(typeof(ButtonExtension)),
        ScriptExposure.Members(
            typeof(GameUIManager),
            nameof(GameUIManager.Instance),
            nameof(GameUIManager.OpenUI),
            nameof(GameUIManager.CloseUI),
            nameof(GameUIManager.CloseAllUI),
            nameof(GameUIManager.FreshLanguage),
            nameof(GameUIManager.GetUICamera),
            nameof(GameUIManager.BattleCamera)),
        ScriptExposure.Members(
            typeof(UIOpenScreenParameterBase),
            nameof(UIOpenScreenParameterBase.Create),
            nameof(UIOpenScreenParameterBase.IsOpen),
            nameof(UIOpenScreenParameterBase.Obj)),
        ScriptExposure.Class(typeof(ScreenBase)),
        ScriptExposure.Members(typeof(EasyTip), nameof(EasyTip.SetDisable)),
        ScriptExposure.Members(typeof(MessageTipCtrl), nameof(MessageTipCtrl.Show)),
        ScriptExposure.Class(typeof(ModulesManager)),
        ScriptExposure.Class(typeof(ModuleQueueManager)),
        ScriptExposure.Class(typeof(LayerManager)),
        ScriptExposure.Members(typeof(UILayer), nameof(UILayer.GetLayer), nameof(UILayer.UILayerRect)),
        ScriptExposure.Class(typeof(UILayerEnum)),
        ScriptExposure.Class(typeof(LayerEnum)),
        ScriptExposure.Class(typeof(ZoCommonList)),
        ScriptExposure.Class(typeof(ZoAutoList)),
        ScriptExposure.Members(
            typeof(ZoLoopList),
            nameof(ZoLoopList.Init),
            nameof(ZoLoopList.ScrollCallback),
            nameof(ZoLoopList.SetAmount),
            nameof(ZoLoopList.SetSize),
            nameof(ZoLoopList.RefreshLoopList),
            nameof(ZoLoopList.MoveToIndex),
            nameof(ZoLoopList.RefreshAllLoopList),
            nameof(ZoLoopList.CellList),
            nameof(ZoLoopList.scrollData),
            nameof(ZoLoopList.ItemCell),
            nameof(ZoLoopList.scrollRect),
            nameof(ZoLoopList.UpdateChildrenCallback),
            nameof(ZoLoopList.UpdateChildrenAnimate),
            nameof(ZoLoopList.updateAddChildrenDelegate),
            nameof(ZoLoopList.IsCanMove)),
        ScriptExposure.Class(typeof(ScrollData<Data>)),
        ScriptExposure.Class(typeof(Data)),
        ScriptExposure.Members(
            typeof(ImageDrag),
            nameof(ImageDrag.SetScrollRect),
            nameof(ImageDrag.IsPointInMatrix),
            nameof(ImageDrag.OnBeginDrag),
            nameof(ImageDrag.OnDrag),
            nameof(ImageDrag.OnEndDrag),
            nameof(ImageDrag._scrollRect),
            nameof(ImageDrag._isDragItem),
            nameof(ImageDrag.isCanDrag),
            nameof(ImageDrag.m_Transform)),
        ScriptExposure.Members(typeof(DropDownHelper), nameof(DropDownHelper.OnPointerClick), nameof(DropDownHelper.AddOptionsList), nameof(DropDownHelper.offSetY)),
        ScriptExposure.Members(typeof(Tips), nameof(Tips.Show)),
        ScriptExposure.Members(typeof(MessageBox), nameof(MessageBox.Show)),
        ScriptExposure.Class(typeof(UserModel)),
        ScriptExposure.Class(typeof(TweenBridge)),
        ScriptExposure.Class(typeof(SceneObjectExt)),
        ScriptExposure.Class(typeof(ImageExt)),
        ScriptExposure.Class(typeof(TextExt)),
        ScriptExposure.Class(typeof(ObjectExt)),
    ];
}
