using Corvenna.Mvc;

namespace Corvenna.Core;

/// <summary>The default platform proxy, registered as "PlatformProxy". Placeholder: login and role reports are not wired yet.</summary>
public class DefaultPlatform() : Proxy(ProxyNameConst)
{
    public const string ProxyNameConst = "PlatformProxy";
}
