namespace Corvenna.Mvc;

/// <summary>The facade's proxies by name.</summary>
internal sealed class Model(Facade facade)
{
    private readonly Dictionary<string, IProxy> proxies = [];

    /// <summary>Keeps the proxy under its name, replacing one registered before under the same name.</summary>
    public void RegisterProxy(IProxy proxy)
    {
        ArgumentNullException.ThrowIfNull(proxy);
        (proxy as Notifier)?.InitializeNotifier(facade);
        proxies[proxy.ProxyName] = proxy;
        proxy.OnRegister();
    }

    public IProxy? RetrieveProxy(string proxyName) => proxies.GetValueOrDefault(proxyName);

    public bool HasProxy(string proxyName) => proxies.ContainsKey(proxyName);

    public IProxy? RemoveProxy(string proxyName)
    {
        if (!proxies.Remove(proxyName, out var proxy))
        {
            return null;
        }

        proxy.OnRemove();
        return proxy;
    }
}
