namespace Corvenna.Core;

/// <summary>The TapTap channel: it logs in by itself.</summary>
public sealed class TaptapPlatform : SelfAnsweringPlatform;
