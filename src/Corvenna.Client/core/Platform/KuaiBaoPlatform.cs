namespace Corvenna.Core;

/// <summary>The KuaiBao channel: it logs in by itself.</summary>
public sealed class KuaiBaoPlatform : SelfAnsweringPlatform;
