namespace Corvenna.Mvc;

/// <summary>A command made of sub-commands that run in the order they were added, each a new instance, all with the same notification.</summary>
public abstract class MacroCommand : Notifier, ICommand
{
    private readonly List<Func<ICommand>> subCommands = [];
    private bool initialized;

    /// <summary>Adds the sub-commands; runs once, when the macro command first executes.</summary>
    protected abstract void InitializeMacroCommand();

    protected void AddSubCommand(Func<ICommand> factory) =>
        subCommands.Add(factory ?? throw new ArgumentNullException(nameof(factory)));

    protected void AddSubCommand<T>()
        where T : ICommand, new() => AddSubCommand(() => new T());

    public void Execute(INotification notification)
    {
        if (!initialized)
        {
            initialized = true;
            InitializeMacroCommand();
        }

        foreach (var factory in subCommands)
        {
            var command = factory();
            (command as Notifier)?.InitializeNotifier(Facade);
            command.Execute(notification);
        }
    }
}
