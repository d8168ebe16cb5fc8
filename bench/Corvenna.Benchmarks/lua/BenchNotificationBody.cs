namespace Corvenna.Benchmarks.Lua;

/// <summary>A native object handed to the scripts as a notification's body.</summary>
public sealed class BenchNotificationBody
{
    public int Value { get; set; } = 1;
}
