namespace Corvenna.Core;

/// <summary>The platform of builds without a channel of their own; the start-up registers it.</summary>
public sealed class DefaultPlatform : SelfAnsweringPlatform;
