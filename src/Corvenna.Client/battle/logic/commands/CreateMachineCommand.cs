using Corvenna.Battle.Bridge;
using Corvenna.Core;
using Corvenna.Mvc;
using static Corvenna.Battle.Commands.MachineCreation;
using static Corvenna.Battle.Commands.UnitCreation;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "CREATE_MACHINE" (body: the machine's block actor message): builds the tower on the side of the map it
/// stands on, applies the actor's fields, takes its foundation, asks for a health bar unless it is a totem or has
/// no health, and tells the HUD and the scripts. A taken object index, a machine id without a row or an actor
/// without position makes nothing: one entity per object index.
/// </summary>
public class CreateMachineCommand : SimpleCommand
{
    public const string Name = NotificationNames.CreateMachine;

    /// <summary>The script message and the HUD notification of a new machine.</summary>
    public const string MachineCreated = NotificationNames.MachineCreated;

    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Body is not Com.Quorvel.Razor.Block block)
        {
            Debugger.LogError(Name + ": the body is not a machine actor; ignored");
            return;
        }

        var id = block.Id;
        if (Begin(Name, id, block.Type, block.Translation, out var row, out var cell) is not { } entity)
        {
            return;
        }

        entity.AddCamp(SideCamp(block.Translation.X));
        if (row.isShowIllustrate)
        {
            SendToLua("CREATE_MOVE_BUTTON", MoveButton(id, 1, block.Type, cell, 1));
        }

        Build(entity, row, id, cell, block.Translation);
        entity.isSortingOrderAppend = true;
        AddSkills(entity, row, id);
        block.CheckDelta(id);
        OccupyFoundation(cell, id);
        if (HasHealth(block.Health) && !row.isTotem)
        {
            RequestHpBar(id);
        }

        SendToLua(MachineCreated, Record(block.Type, id, 1, cell));
        Send(MachineCreated, entity);
    }
}
