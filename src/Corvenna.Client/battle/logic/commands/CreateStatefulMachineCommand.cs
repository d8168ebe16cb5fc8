using Corvenna.Battle.Bridge;
using Corvenna.Core;
using Corvenna.Mvc;
using static Corvenna.Battle.Commands.MachineCreation;
using static Corvenna.Battle.Commands.UnitCreation;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "CREATE_STATEFUL_MACHINE" (body: the stateful machine's actor message): builds a machine of the actor's
/// team that starts hidden, gives it a move button, applies the actor's fields, takes its foundation, asks for a
/// health bar when it has health and tells the HUD. A taken object index, a machine id without a row or an actor
/// without position makes nothing.
/// </summary>
public class CreateStatefulMachineCommand : SimpleCommand
{
    public const string Name = NotificationNames.CreateStatefulMachine;

    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Body is not Com.Quorvel.Razor.Stateful stateful)
        {
            Debugger.LogError(Name + ": the body is not a stateful machine actor; ignored");
            return;
        }

        var id = stateful.Id;
        if (Begin(Name, id, stateful.Type, stateful.Translation, out var row, out var cell) is not { } entity)
        {
            return;
        }

        entity.AddCamp(TeamCamp(stateful.TeamId));
        Build(entity, row, id, cell, stateful.Translation);
        entity.AddVisiable(-1);
        SendToLua("CREATE_MOVE_BUTTON", MoveButton(id, 1, stateful.Type, cell, 1));
        entity.AddSortingOrder(entity.SortingOrderValue);
        stateful.CheckDelta(id);
        AddSkills(entity, row, id);
        OccupyFoundation(cell, id);
        if (HasHealth(stateful.Health))
        {
            RequestHpBar(id);
        }

        Send(CreateMachineCommand.MachineCreated, entity);
    }
}
