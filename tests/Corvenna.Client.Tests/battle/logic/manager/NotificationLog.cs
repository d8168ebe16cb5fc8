using Corvenna.Core;
using Corvenna.Mvc;

namespace Corvenna.Client.Tests.Battle.Logic.Manager;

/// <summary>Records the notifications of the given names sent through the client's facade, in the order sent.</summary>
internal sealed class NotificationLog
{
    public NotificationLog(params string[] names)
    {
        foreach (var name in names)
        {
            AppFacade.GetInstance().RegisterCommand(name, () => new Recorder(this));
        }
    }

    /// <summary>Name and body of each notification.</summary>
    public List<(string Name, object? Body)> Sent { get; } = [];

    /// <summary>Name, body and type of each notification.</summary>
    public List<(string Name, object? Body, string? Type)> Notes { get; } = [];

    private sealed class Recorder(NotificationLog log) : SimpleCommand
    {
        public override void Execute(INotification notification)
        {
            log.Sent.Add((notification.Name, notification.Body));
            log.Notes.Add((notification.Name, notification.Body, notification.Type));
        }
    }
}
