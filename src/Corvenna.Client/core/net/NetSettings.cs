namespace Corvenna.Core.Net;

/// <summary>Settings of both socket clients.</summary>
public static class NetSettings
{
    private static readonly TimeSpan DefaultConnectTimeout = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan DefaultSendTimeout = TimeSpan.FromSeconds(10);

    /// <summary>How long a connect may take before it counts as failed.</summary>
    public static TimeSpan ConnectTimeout { get; set; } = DefaultConnectTimeout;

    /// <summary>How long a blocking send may wait for a peer that does not read before it counts as failed.</summary>
    public static TimeSpan SendTimeout { get; set; } = DefaultSendTimeout;

    internal static void ResetForTests()
    {
        ConnectTimeout = DefaultConnectTimeout;
        SendTimeout = DefaultSendTimeout;
    }
}
