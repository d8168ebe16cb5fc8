/*
 * Gives the battle HUD its own names for constants in NotificationNames, so each value is defined
 * once there and senders and listeners that use either class match on the same string.
 */
using System.Diagnostics.CodeAnalysis;
using Corvenna.Core;

namespace Corvenna.Battle.View;

/// <summary>The notification names the battle HUD sends and listens to.</summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Names shared with the scripts.")]
public static class BattleUiNotify
{
    /// <summary>
    /// CardAdjustMediator acts on this only when the body is a GeneralCardInfo.
    /// </summary>
    public const string AdjustRemoveCard = NotificationNames.AdjustRemoveCard;
    /// <summary>
    /// Needs a CardSetInfo body, whose position decides the slot.
    /// </summary>
    public const string AdjustSetCard = NotificationNames.AdjustSetCard;
    public const string CreateSkillArea = NotificationNames.CreateSkillArea;
    public const string DeleteSkillArea = NotificationNames.DeleteSkillArea;
    public const string MoveSkillArea = NotificationNames.MoveSkillArea;
    public const string SkillReleaseTip = NotificationNames.SkillReleaseTip;
    public const string BATTLE_PANEL_INIT = NotificationNames.BattlePanelInit;
    public const string GameReady = NotificationNames.GameReady;
    public const string LoadingComplete = NotificationNames.LoadingComplete;
    /// <summary>
    /// Same value as the GameUiPause that CardAdjustView sends from OnEnable.
    /// </summary>
    public const string CameUiPause = NotificationNames.GameUiPause;
    public const string BATTLE_PANEL_PRE_LOAD = NotificationNames.BattlePanelPreLoad;
}
