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
            AppFacade.GetInstance().RegisterCommand(name, () => new Recorder(Sent, Types));
        }
    }

    public List<(string Name, object? Body)> Sent { get; } = [];

    /// <summary>The notifications' types, in the order of <see cref="Sent"/>.</summary>
    public List<string?> Types { get; } = [];

    /// <summary>Name, body and type of each notification, in the order sent.</summary>
    public List<(string Name, object? Body, string? Type)> Notes => [.. Sent.Select((s, i) => (s.Name, s.Body, Types[i]))];

    private sealed class Recorder(List<(string Name, object? Body)> sent, List<string?> types) : SimpleCommand
    {
        public override void Execute(INotification notification)
        {
            sent.Add((notification.Name, notification.Body));
            types.Add(notification.Type);
        }
    }
}
