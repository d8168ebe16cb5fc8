namespace Corvenna.Benchmarks.Lua;

/// <summary>The native functions the binder benchmark exposes to its scripts.</summary>
public static class BenchNatives
{
    public static double Add(double first, double second) => first + second;

    public static bool Not(bool value) => !value;

    public static int Length(string text) => text.Length;
}
