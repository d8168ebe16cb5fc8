namespace Corvenna.Core.Sdk;

/// <summary>The channel SDK the client runs on: ours for the desktop unless the composition root puts another here.</summary>
public static class ChannelSdk
{
    public static IChannelSdk Current { get; set; } = new DesktopChannelSdk();

    internal static void ResetForTests() => Current = new DesktopChannelSdk();
}
