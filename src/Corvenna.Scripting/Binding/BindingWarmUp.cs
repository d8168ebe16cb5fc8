using System.Reflection;

namespace Corvenna.Scripting;

/// <summary>
/// Readies the binding's compiler before the first script call needs it: the first typed invoker a process builds
/// pays for loading and compiling the expression compiler itself, tens of milliseconds on the road to the first
/// screen. Building one invoker of a sample method on a worker, while nothing else waits (the start screen's
/// splash), takes that cost off the road. Touches no script state, so it is safe off the main thread.
/// </summary>
public static class BindingWarmUp
{
    private static readonly MethodInfo SampleMethod = typeof(BindingWarmUp).GetMethod(nameof(Sample), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Starts the warm-up on the thread pool; the task ends when it has run (a failure only skips it).</summary>
    public static Task Begin() => Task.Run(() =>
    {
        try
        {
            _ = TypedInvokers.Create(new MethodCandidate(SampleMethod), nameof(Sample));
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            // Only a warm-up: the real invokers are built when first called, as without it.
        }
    });

    /// <summary>Takes and gives the kinds of values scripts pass most, so their readers and pushers compile too.</summary>
    private static double Sample(int count, float scale, long id, string name, bool flag) =>
        flag ? count * scale * id : name.Length;
}
