namespace Corvenna.Mvc;

/// <summary>A command that does its work in <see cref="Execute"/>.</summary>
public abstract class SimpleCommand : Notifier, ICommand
{
    public abstract void Execute(INotification notification);
}
