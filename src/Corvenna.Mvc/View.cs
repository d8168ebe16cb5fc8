namespace Corvenna.Mvc;

/// <summary>The facade's mediators by name and the observers of every notification name.</summary>
internal sealed class View(Facade facade)
{
    private readonly Dictionary<string, List<Observer>> observers = [];
    private readonly Dictionary<string, IMediator> mediators = [];

    public void RegisterObserver(string name, Observer observer)
    {
        if (!observers.TryGetValue(name, out var list))
        {
            observers[name] = list = [];
        }

        list.Add(observer);
    }

    public void RemoveObserver(string name, object context)
    {
        if (observers.TryGetValue(name, out var list))
        {
            list.RemoveAll(o => o.Context == context);
            if (list.Count == 0)
            {
                observers.Remove(name);
            }
        }
    }

    /// <summary>
    /// Calls the observers of the name in registration order; changes made while notifying apply from the next
    /// notification. False when the name had no observer.
    /// </summary>
    public bool NotifyObservers(INotification notification)
    {
        if (!observers.TryGetValue(notification.Name, out var list))
        {
            return false;
        }

        foreach (var observer in list.ToArray())
        {
            observer.Notify(notification);
        }

        return true;
    }

    /// <summary>Keeps the mediator and subscribes it to its interests; a name already registered is left as it is.</summary>
    public void RegisterMediator(IMediator mediator)
    {
        ArgumentNullException.ThrowIfNull(mediator);
        if (!mediators.TryAdd(mediator.MediatorName, mediator))
        {
            return;
        }

        (mediator as Notifier)?.InitializeNotifier(facade);
        foreach (var interest in mediator.ListNotificationInterests())
        {
            RegisterObserver(interest, new Observer(mediator.HandleNotification, mediator));
        }

        mediator.OnRegister();
    }

    public IMediator? RetrieveMediator(string mediatorName) => mediators.GetValueOrDefault(mediatorName);

    public bool HasMediator(string mediatorName) => mediators.ContainsKey(mediatorName);

    public IMediator? RemoveMediator(string mediatorName)
    {
        if (!mediators.Remove(mediatorName, out var mediator))
        {
            return null;
        }

        foreach (var interest in mediator.ListNotificationInterests())
        {
            RemoveObserver(interest, mediator);
        }

        mediator.OnRemove();
        return mediator;
    }
}
