using Corvenna.Mvc;

namespace Corvenna.Core.Proxy;

/// <summary>A proxy the scripts may hold player data in; it keeps the data and does nothing else.</summary>
public class PlayerInfo : IProxy
{
    public string ProxyName { get; } = "";

    public object? Data { get; set; }

    public void SendNotification(string name, object? body = null, string? type = null)
    {
    }

    public void OnRegister()
    {
    }

    public void OnRemove()
    {
    }
}
