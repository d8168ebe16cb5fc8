using System.Runtime.InteropServices;

namespace Corvenna.Desktop.Platform;

/// <summary>
/// The GL driver's command queue, which the drawing library does not expose: a flush hands what has been queued to
/// the driver to carry out and returns without waiting for it (a software rasteriser starts the frame on its own
/// threads). It acts on the context current on the calling thread, the window's, which only the window's thread
/// draws with.
/// </summary>
internal static unsafe class GlCommandQueue
{
    private const string Library = "libGL.so.1";

    private static delegate* unmanaged<void> flush;

    /// <summary>Finds the driver's flush; false, saying why, where the GL library or the call is not there.</summary>
    public static bool TryLoad(out string problem)
    {
        problem = string.Empty;
        if (flush is not null)
        {
            return true;
        }

        if (!NativeLibrary.TryLoad(Library, out var library))
        {
            problem = $"{Library} could not be loaded";
            return false;
        }

        if (!NativeLibrary.TryGetExport(library, "glFlush", out var address))
        {
            problem = $"{Library} has no glFlush";
            return false;
        }

        flush = (delegate* unmanaged<void>)address;
        return true;
    }

    /// <summary>Starts the queued commands; only after <see cref="TryLoad"/> has answered true.</summary>
    public static void Flush() => flush();
}
