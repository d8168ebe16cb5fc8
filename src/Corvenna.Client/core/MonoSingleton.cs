using Corvenna.Engine;

namespace Corvenna.Core;

/// <summary>
/// A process-wide service that is a component: found in the loaded scenes on first use, else made on a new
/// object named after the type under the persistent root "BootObj". A destroyed component reads as empty.
/// Main thread only.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour
    where T : MonoSingleton<T>, new()
{
    public const string BootObjectName = "BootObj";

    private static T? instance;

    public static T Instance
    {
        get
        {
            if (IsLive(instance))
            {
                return instance;
            }

            instance = FindObjectOfType<T>();
            if (instance is null)
            {
                var owner = new GameObject(typeof(T).Name);

                // Adding the component runs its creation hook, which caches it.
                instance = owner.AddComponent<T>();
                var boot = GameObject.Find(BootObjectName);
                if (boot is null)
                {
                    boot = new GameObject(BootObjectName);
                    DontDestroyOnLoad(boot);
                }

                owner.Transform.SetParent(boot.Transform);
            }

            return instance;
        }
    }

    /// <summary>Whether a live instance is cached.</summary>
    public static bool HasInstance => IsLive(instance);

    /// <summary>Destroys the cached instance's object, if any, and clears the cache.</summary>
    public static void DestroyInstance()
    {
        if (IsLive(instance))
        {
            Destroy(instance.GameObject);
        }

        instance = null;
    }

    /// <summary>The same as <see cref="DestroyInstance"/>.</summary>
    public static void ClearDestroy() => DestroyInstance();

    /// <summary>Forgets the cached instance without touching its object (the test's engine reset removes that).</summary>
    internal static void ForgetInstanceForTests() => instance = null;

    /// <summary>Clears the cache and destroys this component's object.</summary>
    public virtual void DestroySelf()
    {
        instance = null;
        Destroy(GameObject);
    }

    /// <summary>One-time set-up of a subclass; runs when the component is created.</summary>
    protected virtual void Init()
    {
    }

    /// <summary>
    /// A second instance is not the service: on another object it destroys its own object, and it is never set
    /// up. The first one keeps the cache.
    /// </summary>
    protected override void Awake()
    {
        if (IsLive(instance) && !ReferenceEquals(instance, this))
        {
            if (instance.GameObject != GameObject)
            {
                Destroy(GameObject);
            }

            return;
        }

        instance = GetComponent<T>();
        DontDestroyOnLoad(GameObject);
        Init();
    }

    protected override void OnDestroy()
    {
        if (instance is not null && instance.GameObject == GameObject)
        {
            instance = null;
        }
    }
}
