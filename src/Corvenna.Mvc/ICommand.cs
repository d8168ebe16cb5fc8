namespace Corvenna.Mvc;

/// <summary>Work bound to a notification name; a new instance runs for every notification and is then dropped.</summary>
public interface ICommand
{
    void Execute(INotification notification);
}
