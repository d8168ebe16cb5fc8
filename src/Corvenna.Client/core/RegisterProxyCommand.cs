using Corvenna.Mvc;

namespace Corvenna.Core;

/// <summary>The second step of "START_UP": registers the default platform as "PlatformProxy".</summary>
public sealed class RegisterProxyCommand : SimpleCommand
{
    public override void Execute(INotification notification) => Facade.RegisterProxy(new DefaultPlatform());
}
