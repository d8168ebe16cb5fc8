using System.Globalization;
using Corvenna.Battle.Enums;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "REMOVE_GENERAL" (body the role index as any boxed integer): tells the scripts the general is dead
/// ("GENERAL_DEAD", and "CARD_DEAD" for an own general), kills and destroys it and frees its foundation. Nothing
/// happens for a role index that no unit has.
/// </summary>
public class RemoveGeneralCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (RoleIndexOf(notification.Body) is not { } roleIndex
            || Contexts.sharedInstance.battle.GetEntityWithRole(roleIndex) is not { } general)
        {
            return;
        }

        var battle = Contexts.sharedInstance.battle;
        var cell = general.hasFloorPosition ? general.floorPosition.CellPos : default;
        var foundation = general.hasFloorPosition ? battle.GetEntityWithFoundation(cell) : null;
        var generalId = general.hasGeneral ? general.general.General?.generalId ?? 0 : 0;
        var facade = AppFacade.GetInstance();
        facade.SendNotification(NotifyConst.SendToLua, new object[] { generalId, cell }, "GENERAL_DEAD");
        if (general.hasCamp && general.camp.camp == Camp.Self)
        {
            var place = general.hasView && general.view.Value is Component view ? view.Transform.Position : default;
            facade.SendNotification(NotifyConst.SendToLua, new object[] { generalId, cell, place.X, place.Y, place.Z }, "CARD_DEAD");
        }

        general.isDead = true;
        general.isDestroyed = true;
        if (foundation is { hasFoundationContent: true })
        {
            foundation.RemoveFoundationContent();
        }
    }

    /// <summary>The body as a 32-bit role index when it is a boxed integer of any width that fits; else none.</summary>
    internal static int? RoleIndexOf(object? body) => body switch
    {
        int i => i,
        long or short or sbyte or byte or ushort or uint or ulong => TryInt(body),
        _ => null,
    };

    private static int? TryInt(object body)
    {
        try
        {
            return Convert.ToInt32(body, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            return null;
        }
    }
}
