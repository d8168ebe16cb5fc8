/*
 * Builds, once, the fixed list that decides which native types and members Lua scripts can use.
 * The list is plain data: each entry pairs a type with either no member list or an explicit list
 * of names, and a few value types also open their constructors. It is made when the class is first
 * initialised and the property has no setter, so adding or removing an entry means editing the
 * initialiser. Types and names are written with typeof and nameof, so an entry whose member is
 * gone stops the build instead of surfacing when a script runs.
 */
using Corvenna.Battle.View;
using Corvenna.Battle.Bridge;
using System.Numerics;
using Corvenna.Battle.Manager;
using Corvenna.Core.Lua.Bridge;
using Corvenna.Core.Net;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Video;
using Corvenna.FixedMath;
using Corvenna.Game.Models;
using Corvenna.Game.Modules;
using Corvenna.Game.Modules.Message;
using Corvenna.Game.Modules.Tips;
using Corvenna.Game.UI;
using Corvenna.Game.UI.Component;
using Corvenna.Scripting;
using Ext;
using proto.battle;
using proto.core;

namespace Corvenna.Core.Lua;

/// <summary>
/// The curated table of native types scripts reach, the classes also as <c>CS.&lt;Namespace&gt;.&lt;Class&gt;</c>:
/// the classes of the script boundary and every type whose objects their members hand to scripts, engine
/// types included, each with the members scripts use. The table is the whole door: an object of any other
/// type reaches scripts opaque (held, compared and passed back), and scripts construct only the types whose
/// entry opens their constructors. A class joins the table when it is built. The channel SDK door keeps its
/// settings (payment callback, help-desk id) out of the scripts' reach.
/// </summary>
public static class LuaExposure
{
    /// <summary>
    /// Each nameof yields only the last identifier, so nameof(BattleClient.ReConnect) gives
    /// "ReConnect", distinct from the "Reconnect" entry beside it, and overloads share one name.
    /// Renaming a member together with its nameof still compiles but changes the string here, so
    /// scripts using the old name must change too. When a listed member returns a new type, give
    /// that type an entry as well: GameObject.Transform and Transform.GameObject lead to each
    /// other, and both types are listed. A generic entry covers one closed type, so
    /// ScrollData&lt;Data&gt; does not cover ScrollData of another argument. WithConstructors is
    /// set on the small vector types, which scripts build themselves to pass in.
    /// </summary>
    public static IReadOnlyList<ScriptExposure> Classes { get; } =
    [
        ScriptExposure.Members(typeof(AppFacade), nameof(AppFacade.GetInstance), nameof(AppFacade.SendNotification)),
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
            typeof(ServerEndpoints),
            nameof(ServerEndpoints.GameHost),
            nameof(ServerEndpoints.GamePort),
            nameof(ServerEndpoints.BattleHost),
            nameof(ServerEndpoints.BattlePort)),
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
        ScriptExposure.Members(typeof(BattleEntity), nameof(BattleEntity.GetAttrValue), nameof(BattleEntity.GetEnergy)),
        ScriptExposure.Class(typeof(OperateBridge)),
        ScriptExposure.Members(
            typeof(BattleCardView),
            nameof(BattleCardView.RegisterCard),
            nameof(BattleCardView.SetCard),
            nameof(BattleCardView.AddSkill),
            nameof(BattleCardView.ReSetGeneralCard),
            nameof(BattleCardView.CreateGeneral),
            nameof(BattleCardView.CreateMachine),
            nameof(BattleCardView.DropItem),
            nameof(BattleCardView.CostCoin),
            nameof(BattleCardView.GeneralDropped)),
        ScriptExposure.Members(
            typeof(HeroCardItem),
            nameof(HeroCardItem.SetData),
            nameof(HeroCardItem.SetIndex),
            nameof(HeroCardItem.ReSet),
            nameof(HeroCardItem.SetUsed),
            nameof(HeroCardItem.SetCardInfo),
            nameof(HeroCardItem.RemoveCard),
            nameof(HeroCardItem.Index),
            nameof(HeroCardItem.enough),
            nameof(HeroCardItem.IsSelectedCard)),
        ScriptExposure.Members(
            typeof(SkillCardItem),
            nameof(SkillCardItem.SetData),
            nameof(SkillCardItem.ReSet),
            nameof(SkillCardItem.SetUsed),
            nameof(SkillCardItem.SetCardInfo),
            nameof(SkillCardItem.RemoveCard),
            nameof(SkillCardItem.time),
            nameof(SkillCardItem.IsSelectedCard)),
        ScriptExposure.Members(typeof(RemoveCardButton), nameof(RemoveCardButton.SetData)),
        ScriptExposure.Members(typeof(HeroCardView), nameof(HeroCardView.SetData)),
        ScriptExposure.Members(
            typeof(BattleUseSkillView),
            nameof(BattleUseSkillView.Remove),
            nameof(BattleUseSkillView.CreateGeneral),
            nameof(BattleUseSkillView.AddMasterSkill),
            nameof(BattleUseSkillView.UseMasterSkill),
            nameof(BattleUseSkillView.master)),
        ScriptExposure.Members(
            typeof(UseSkillButton),
            nameof(UseSkillButton.SetData),
            nameof(UseSkillButton.SetMoveData),
            nameof(UseSkillButton.SetEnergy),
            nameof(UseSkillButton.OnAnyGameEnd),
            nameof(UseSkillButton.manualArea),
            nameof(UseSkillButton.move),
            nameof(UseSkillButton.CanMove)),
        ScriptExposure.Members(typeof(MasterSkillButton), nameof(MasterSkillButton.SetMasterSkill), nameof(MasterSkillButton.SetEnergy)),
        ScriptExposure.Members(
            typeof(LuaMovement),
            nameof(LuaMovement.OnPointerDown),
            nameof(LuaMovement.OnBeginDrag),
            nameof(LuaMovement.OnDrag),
            nameof(LuaMovement.OnEndDrag),
            nameof(LuaMovement.OnPointerClick),
            nameof(LuaMovement.lockHorizontal),
            nameof(LuaMovement.lockVertical)),
        ScriptExposure.Members(typeof(IntVector2), nameof(IntVector2.x), nameof(IntVector2.y)).WithConstructors(),
        ScriptExposure.Members(typeof(Proto.Common.Int2), nameof(Proto.Common.Int2.X), nameof(Proto.Common.Int2.Y)).WithConstructors(),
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
        ScriptExposure.Members(typeof(Tips), nameof(Tips.Show), nameof(Tips.OnClose)),
        ScriptExposure.Members(typeof(TipsUIOpenScreenParameter), nameof(TipsUIOpenScreenParameter.Message), nameof(TipsUIOpenScreenParameter.Time)),
        ScriptExposure.Members(typeof(MessageBox), nameof(MessageBox.Show), nameof(MessageBox.ShowTips)),
        ScriptExposure.Class(typeof(UserModel)),
        ScriptExposure.Members(
            typeof(GeneralCardInfo),
            nameof(GeneralCardInfo.tableId),
            nameof(GeneralCardInfo.type),
            nameof(GeneralCardInfo.lv),
            nameof(GeneralCardInfo.star),
            nameof(GeneralCardInfo.isNew)),
        ScriptExposure.Class(typeof(TweenBridge)),
        ScriptExposure.Class(typeof(BattleBridge)),
        ScriptExposure.Members(
            typeof(CreateGeneralRequest),
            nameof(CreateGeneralRequest.generalId),
            nameof(CreateGeneralRequest.pos),
            nameof(CreateGeneralRequest.lv),
            nameof(CreateGeneralRequest.star),
            nameof(CreateGeneralRequest.id)),
        ScriptExposure.Members(typeof(FloatVector2), nameof(FloatVector2.x), nameof(FloatVector2.y)).WithConstructors(),
        ScriptExposure.Members(
            typeof(DragBridge),
            nameof(DragBridge.AddDragListener),
            nameof(DragBridge.AddClickListener),
            nameof(DragBridge.AddPointDownListener),
            nameof(DragBridge.AddPointUpListener)),
        ScriptExposure.Members(
            typeof(Corvenna.Engine.EventSystems.PointerEventData),
            nameof(Corvenna.Engine.EventSystems.PointerEventData.Position),
            nameof(Corvenna.Engine.EventSystems.PointerEventData.Delta),
            nameof(Corvenna.Engine.EventSystems.PointerEventData.PressPosition),
            nameof(Corvenna.Engine.EventSystems.PointerEventData.PointerPress)),
        ScriptExposure.Members(typeof(Vector2), nameof(Vector2.X), nameof(Vector2.Y)).WithConstructors(),
        ScriptExposure.Class(typeof(PageView)),
        ScriptExposure.Class(typeof(SceneObjectExt)),
        ScriptExposure.Class(typeof(ImageExt)),
        ScriptExposure.Class(typeof(TextExt)),
        ScriptExposure.Class(typeof(ObjectExt)),

        // The save record the lobby model holds, with its parts.
        ScriptExposure.Class(typeof(User)),
        ScriptExposure.Class(typeof(MissionInfo)),
        ScriptExposure.Class(typeof(MissionStarInfo)),
        ScriptExposure.Class(typeof(Currency)),
        ScriptExposure.Class(typeof(CardInfo)),
        ScriptExposure.Class(typeof(GoodsInfo)),
        ScriptExposure.Members(typeof(FloatVector3), nameof(FloatVector3.x), nameof(FloatVector3.y), nameof(FloatVector3.z)).WithConstructors(),

        // Engine objects that the loads and scene changes above hand to scripts.
        ScriptExposure.Members(typeof(EngineObject), nameof(EngineObject.Destroy)),
        ScriptExposure.Members(
            typeof(GameObject),
            nameof(GameObject.Name),
            nameof(GameObject.Tag),
            nameof(GameObject.CompareTag),
            nameof(GameObject.ActiveSelf),
            nameof(GameObject.ActiveInHierarchy),
            nameof(GameObject.SetActive),
            nameof(GameObject.Transform),
            nameof(GameObject.GetComponent),
            nameof(GameObject.LocateObject),
            nameof(GameObject.LocateObject2),
            nameof(GameObject.LocateObjByName),
            nameof(GameObject.LocateFirstObjByPrefix),
            nameof(GameObject.SetLocalXYZ),
            nameof(GameObject.SetXYZ),
            nameof(GameObject.SetLocalZ),
            nameof(GameObject.SetScaleXYZ),
            nameof(GameObject.SetRectXY),
            nameof(GameObject.SetAnchorXY),
            nameof(GameObject.SetRotate),
            nameof(GameObject.SetActiveRecursively),
            nameof(GameObject.SetLayerRecursively)),
        ScriptExposure.Members(
            typeof(Corvenna.Engine.UI.Image),
            nameof(Corvenna.Engine.UI.Image.SetSpriteFromAtlasAsync),
            nameof(Corvenna.Engine.UI.Image.SetSprite),
            nameof(Corvenna.Engine.UI.Image.SetLanguageImage),
            nameof(Corvenna.Engine.UI.Image.SetRect),
            nameof(Corvenna.Engine.UI.Image.SetAlpha)),
        ScriptExposure.Members(
            typeof(Corvenna.Engine.UI.Text),
            nameof(Corvenna.Engine.UI.Text.Value),
            nameof(Corvenna.Engine.UI.Text.SetFontType),
            nameof(Corvenna.Engine.UI.Text.SetTextWithFont)),
        ScriptExposure.Members(
            typeof(Transform),
            nameof(Transform.GameObject),
            nameof(Transform.Parent),
            nameof(Transform.ChildCount),
            nameof(Transform.GetChild),
            nameof(Transform.Find),
            nameof(Transform.SetParent),
            nameof(Transform.LocalPosition),
            nameof(Transform.LocalScale),
            nameof(Transform.Position),
            nameof(Transform.GetSiblingIndex),
            nameof(Transform.SetSiblingIndex),
            nameof(Transform.SetAsFirstSibling),
            nameof(Transform.SetAsLastSibling)),
        ScriptExposure.Members(typeof(Vector3), nameof(Vector3.X), nameof(Vector3.Y), nameof(Vector3.Z)).WithConstructors(),
        ScriptExposure.Members(typeof(Sprite), nameof(Sprite.Name)),
        ScriptExposure.Members(typeof(VideoClip), nameof(VideoClip.Name)),
        ScriptExposure.Members(typeof(TextAsset), nameof(TextAsset.Name), nameof(TextAsset.Text), nameof(TextAsset.Bytes)),
        ScriptExposure.Members(typeof(SceneInstance), nameof(SceneInstance.Name), nameof(SceneInstance.Scene)),
        ScriptExposure.Members(typeof(Scene), nameof(Scene.Name), nameof(Scene.IsLoaded)),

        // The engine's log: scripts report what they skip at the level it deserves; print writes information only.
        ScriptExposure.Members(typeof(EngineLog), nameof(EngineLog.Info), nameof(EngineLog.Warning), nameof(EngineLog.Error)),
    ];
}
