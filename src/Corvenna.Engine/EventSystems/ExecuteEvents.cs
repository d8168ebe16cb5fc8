namespace Corvenna.Engine.EventSystems;

/// <summary>Delivers an event to the handlers of an object, each call isolated so one failure does not stop the rest.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every active handler of type T on the object; false when it has none.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData eventData, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        if (!EngineObject.IsLive(target))
        {
            return false;
        }

        var handlers = Handlers<T>(target);
        foreach (var handler in handlers)
        {
            try
            {
                call(handler, eventData);
            }
            catch (Exception ex)
            {
                EngineLog.Error($"{typeof(T).Name} of \"{target.Name}\" failed: {ex}", target);
            }
        }

        return handlers.Count > 0;
    }

    /// <summary>Delivers to the nearest object at or above <paramref name="root"/> that handles T; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, PointerEventData eventData, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(root);
        return Execute(target, eventData, call) ? target : null;
    }

    /// <summary>The nearest object at or above <paramref name="root"/> with an active handler of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root)
        where T : class, IEventSystemHandler
    {
        for (var t = EngineObject.IsLive(root) ? root.Transform : null; t is not null; t = t.Parent)
        {
            if (CanHandle<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    public static bool CanHandle<T>(GameObject gameObject)
        where T : class, IEventSystemHandler => Handlers<T>(gameObject).Count > 0;

    private static List<T> Handlers<T>(GameObject gameObject)
        where T : class, IEventSystemHandler =>
        [.. gameObject.GetComponents<T>().Where(h => h is not Behaviour b || b.IsActiveAndEnabled)];
}
