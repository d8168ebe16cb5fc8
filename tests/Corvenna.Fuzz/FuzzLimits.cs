namespace Corvenna.Fuzz;

/// <summary>What one case may take: the time until it counts as hung, and the bytes it may allocate.</summary>
public sealed record FuzzLimits(TimeSpan CaseTime, long CaseBytes)
{
    /// <summary>Generous for every decoder here: a frame, file or script of the sizes the client accepts.</summary>
    public static FuzzLimits Default { get; } = new(TimeSpan.FromSeconds(10), 256L << 20);
}
