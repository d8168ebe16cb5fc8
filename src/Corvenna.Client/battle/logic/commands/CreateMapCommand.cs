using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "CREATE_MAP": builds the path-finding grid and the floor and foundation entities. Placeholder until the battle logic exists: does nothing yet.</summary>
public class CreateMapCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
