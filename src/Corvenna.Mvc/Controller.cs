namespace Corvenna.Mvc;

/// <summary>The facade's commands: one factory per notification name, a new command for every notification.</summary>
internal sealed class Controller(Facade facade, View view)
{
    private readonly Dictionary<string, Func<ICommand>> factories = [];

    /// <summary>Binds the name to the factory; a second registration of a name replaces its factory.</summary>
    public void RegisterCommand(string name, Func<ICommand> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        if (!factories.ContainsKey(name))
        {
            view.RegisterObserver(name, new Observer(ExecuteCommand, this));
        }

        factories[name] = factory;
    }

    public bool HasCommand(string name) => factories.ContainsKey(name);

    public void RemoveCommand(string name)
    {
        if (factories.Remove(name))
        {
            view.RemoveObserver(name, this);
        }
    }

    private void ExecuteCommand(INotification notification)
    {
        if (factories.TryGetValue(notification.Name, out var factory))
        {
            var command = factory();
            (command as Notifier)?.InitializeNotifier(facade);
            command.Execute(notification);
        }
    }
}
