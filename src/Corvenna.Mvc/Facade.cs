namespace Corvenna.Mvc;

/// <summary>
/// The switchboard: a model of named proxies, a controller of commands bound to notification names and a
/// view of mediators. A notification runs its command at once, on the sending thread, then reaches the
/// mediators that listen to it. Not thread-safe: use it from one thread.
/// </summary>
public class Facade
{
    private Model? model;
    private View? view;
    private Controller? controller;

    protected Facade()
    {
        InitializeFacade();
    }

    private Model TheModel => model ?? throw NotInitialized();

    private View TheView => view ?? throw NotInitialized();

    private Controller TheController => controller ?? throw NotInitialized();

    public void RegisterCommand(string name, Func<ICommand> factory) => TheController.RegisterCommand(name, factory);

    public void RegisterCommand<T>(string name)
        where T : ICommand, new() => RegisterCommand(name, () => new T());

    public bool HasCommand(string name) => TheController.HasCommand(name);

    public void RemoveCommand(string name) => TheController.RemoveCommand(name);

    public void RegisterProxy(IProxy proxy) => TheModel.RegisterProxy(proxy);

    public IProxy? RetrieveProxy(string proxyName) => TheModel.RetrieveProxy(proxyName);

    public bool HasProxy(string proxyName) => TheModel.HasProxy(proxyName);

    public IProxy? RemoveProxy(string proxyName) => TheModel.RemoveProxy(proxyName);

    public void RegisterMediator(IMediator mediator) => TheView.RegisterMediator(mediator);

    public IMediator? RetrieveMediator(string mediatorName) => TheView.RetrieveMediator(mediatorName);

    public bool HasMediator(string mediatorName) => TheView.HasMediator(mediatorName);

    public IMediator? RemoveMediator(string mediatorName) => TheView.RemoveMediator(mediatorName);

    /// <summary>Calls <paramref name="notify"/> with every notification of the name, after the listeners before it; <paramref name="context"/> removes it.</summary>
    public void RegisterObserver(string name, Action<INotification> notify, object context) => TheView.RegisterObserver(name, new Observer(notify, context));

    /// <summary>Removes the listeners of the name that <paramref name="context"/> registered.</summary>
    public void RemoveObserver(string name, object context) => TheView.RemoveObserver(name, context);

    public void SendNotification(string name, object? body = null, string? type = null) =>
        NotifyObservers(new Notification(name, body, type));

    public void NotifyObservers(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!TheView.NotifyObservers(notification))
        {
            OnUnheard(notification);
        }
    }

    /// <summary>A notification whose name has neither a command nor a mediator listening to it has done nothing.</summary>
    protected virtual void OnUnheard(INotification notification)
    {
    }

    /// <summary>Sets up model, controller and view, in this order.</summary>
    protected virtual void InitializeFacade()
    {
        InitializeModel();
        InitializeController();
        InitializeView();
    }

    protected virtual void InitializeModel() => model ??= new Model(this);

    /// <summary>Sets up the controller; a subclass registers its first commands after calling this.</summary>
    protected virtual void InitializeController()
    {
        view ??= new View(this);
        controller ??= new Controller(this, view);
    }

    protected virtual void InitializeView() => view ??= new View(this);

    private static InvalidOperationException NotInitialized() =>
        new("The facade's initialisation did not run; an override must call its base.");
}
