namespace Corvenna.Mvc;

/// <summary>Base of commands, proxies and mediators: reaches the facade that made or registered it.</summary>
public abstract class Notifier
{
    private Facade? facade;

    /// <summary>The facade this object belongs to; set before a command runs and when a proxy or mediator is registered.</summary>
    protected Facade Facade => facade ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a facade yet.");

    public void SendNotification(string name, object? body = null, string? type = null) =>
        Facade.SendNotification(name, body, type);

    internal void InitializeNotifier(Facade owner) => facade = owner;
}
