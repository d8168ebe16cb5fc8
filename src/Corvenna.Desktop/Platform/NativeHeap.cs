using System.Runtime.InteropServices;

namespace Corvenna.Desktop.Platform;

/// <summary>
/// The C library's allocator, which the GL driver and the window library allocate through. By default it raises the
/// size from which a block is mapped on its own to the largest block freed so far, so after the first picture is
/// freed the driver keeps texture storage in its arenas, and the holes that freed pictures leave there stay with the
/// process: a run of battles held tens of megabytes that nothing used. The threshold is therefore fixed, and the free
/// pages of the arenas are handed back after pictures have been freed. Where the C library is not glibc, nothing
/// is asked of it.
/// </summary>
internal static partial class NativeHeap
{
    // mallopt's parameter for the mapping threshold, and the threshold: glibc's own starting value.
    private const int MmapThresholdParameter = -3;
    private const int LargeBlockBytes = 128 << 10;

    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Blocks from <see cref="LargeBlockBytes"/> up are mapped on their own, and so go back to the system when freed.</summary>
    public static void MapLargeBlocks() => Ask(static () => MallOpt(MmapThresholdParameter, LargeBlockBytes));

    /// <summary>Hands the arenas' free pages back to the system.</summary>
    public static void Release() => Ask(static () => MallocTrim(0));

    private static void Ask(Func<int> call)
    {
        if (unavailable)
        {
            return;
        }

        try
        {
            _ = call();
        }
        catch (Exception error) when (error is EntryPointNotFoundException or DllNotFoundException)
        {
            unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
