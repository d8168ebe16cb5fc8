/*
 * Pairs a fixed, non-null name with replaceable data; subclasses override the empty hooks to
 * follow registration and removal.
 */
namespace Corvenna.Mvc;

/// <inheritdoc cref="IProxy"/>
public class Proxy(string proxyName, object? data = null) : Notifier, IProxy
{
    public string ProxyName { get; } = proxyName ?? throw new ArgumentNullException(nameof(proxyName));

    public object? Data { get; set; } = data;

    public virtual void OnRegister()
    {
    }

    public virtual void OnRemove()
    {
    }
}
