/*
 * Turns four battle notifications into actions: count-down, start and skill tip become calls on
 * the info bar, while a speed change is written straight to the shared battle context. The base
 * handler runs after the switch for every notification, matched or not. BattleInfoView registers
 * the mediator under NAME and removes it under the same name.
 */
using System.Globalization;
using Corvenna.Core;
using Corvenna.Mvc;

namespace Corvenna.Battle.View;

/// <summary>Hands the battle's count-down, start, speed and skill-tip notifications to an info bar.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Names shared with the scripts.")]
public sealed class BattleInfoMediator(string mediatorName, IBattleInfoVIew view) : Mediator(mediatorName, view)
{
    public const string NAME = "BattleInfoMediator";
    public const string BATTLE_COUNT_DOWN = NotificationNames.BattleCountDown;
    public const string BATTLE_PLAYING = NotificationNames.BattlePlaying;
    public const string CHANGE_SPEED = NotificationNames.ChangeSpeed;
    public const string SHOW_SKILL_TIP = NotificationNames.ShowSkillTip;

    private readonly IBattleInfoVIew view = view;

    public override IReadOnlyList<string> ListNotificationInterests() => [BATTLE_COUNT_DOWN, BATTLE_PLAYING, CHANGE_SPEED, SHOW_SKILL_TIP];

    public override void HandleNotification(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        switch (notification.Name)
        {
            case BATTLE_COUNT_DOWN:
                view.ShowCountDown();
                break;
            case BATTLE_PLAYING:
                view.Playing();
                break;
            case CHANGE_SPEED:
                // Boxed numbers such as int, float or double all pass as IConvertible, and so does
                // text: "1.5" is read with the invariant culture, whatever the system's decimal
                // sign.
                if (notification.Body is IConvertible speed)
                {
                    // BattleInfoView.Update multiplies its frame time by this value, so a speed of
                    // 2 makes its round time run twice as fast.
                    Contexts.sharedInstance.battle.ReplaceBattleSpeedUp(speed.ToSingle(CultureInfo.InvariantCulture));
                }
                else
                {
                    Core.Debugger.LogError("BattleInfoMediator: CHANGE_SPEED without a number; the speed stays");
                }

                break;
            case SHOW_SKILL_TIP:
                // A body that is not an int is passed on as camp 0.
                view.ShowSkill(notification.Body is int camp ? camp : 0, notification.Type);
                break;
        }

        base.HandleNotification(notification);
    }
}
