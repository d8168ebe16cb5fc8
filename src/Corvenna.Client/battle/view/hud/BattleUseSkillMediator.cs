/*
 * Turns notifications into calls on a BattleUseSkillView, testing the body's type first so that
 * the view receives typed arguments. The view registers this mediator in its Awake and removes it
 * by NAME when destroyed. A notification that fails its case's test goes to the base mediator.
 */
using System.Globalization;
using Corvenna.Core;
using Corvenna.FixedMath;
using Corvenna.Mvc;

namespace Corvenna.Battle.View;

/// <summary>The skill-button layer's mediator: units created and removed, and the master and dropped-skill releases the scripts ask for.</summary>
public sealed class BattleUseSkillMediator(BattleUseSkillView view) : Mediator(NAME, view)
{
    public const string NAME = "BattleUseSkillMediator";

    /// <summary>
    /// A name must be listed here as well as handled below, because the facade delivers only the
    /// listed ones.
    /// </summary>
    public override IReadOnlyList<string> ListNotificationInterests() =>
    [
        NotificationNames.RemoveGeneral, NotificationNames.RemoveMachine, NotificationNames.GeneralCreated, NotificationNames.MachineCreated, NotificationNames.MasterCreated, NotificationNames.DropSkillCard,
        NotificationNames.AddMasterSkill, NotificationNames.UseMasterSkill, NotificationNames.UseDropSkill,
    ];

    public override void HandleNotification(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        switch (notification.Name)
        {
            // The guard does the conversion; a null result skips the case, while index 0 still
            // counts as a match.
            case NotificationNames.RemoveGeneral or NotificationNames.RemoveMachine when AsIndex(notification.Body) is { } index:
                view.Remove(index);
                break;
            case NotificationNames.GeneralCreated when notification.Body is BattleEntity entity:
                view.CreateGeneral(entity);
                break;
            case NotificationNames.AddMasterSkill:
                view.AddMasterSkill(notification.Body as string);
                break;
            // The body carries the cell and the type carries the skill id; both must be present.
            case NotificationNames.UseMasterSkill when notification.Body is IntVector2 cell && notification.Type is { } skillId:
                view.UseMasterSkill(skillId, cell);
                break;
            case NotificationNames.UseDropSkill when notification.Body is IntVector2 cell && notification.Type is { } skillId:
                view.UseDropSkill(skillId, cell);
                break;
            default:
                base.HandleNotification(notification);
                break;
        }
    }

    private static int? AsIndex(object? body)
    {
        try
        {
            // Numbers and numeric text both pass: "12" gives 12. A null or non-convertible body
            // gives null without a log, while text such as "abc" or a number beyond the int range
            // is logged below.
            return body is IConvertible value ? value.ToInt32(CultureInfo.InvariantCulture) : null;
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException)
        {
            Core.Debugger.LogError("BattleUseSkillMediator: the unit index \"" + body + "\" is not a whole number; nothing removed");
            return null;
        }
    }
}
