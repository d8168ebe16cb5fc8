using Corvenna.Core;
using Corvenna.Mvc;

namespace Corvenna.Client.Tests.Battle.Logic.Manager;

/// <summary>Records the bodies of the notifications of the given names sent through the client's facade.</summary>
internal sealed class NotificationLog
{
    public NotificationLog(params string[] names)
    {
        foreach (var name in names)
        {
            AppFacade.GetInstance().RegisterCommand(name, () => new Recorder(Sent));
        }
    }

    public List<(string Name, object? Body)> Sent { get; } = [];

    private sealed class Recorder(List<(string Name, object? Body)> sent) : SimpleCommand
    {
        public override void Execute(INotification notification) => sent.Add((notification.Name, notification.Body));
    }
}
