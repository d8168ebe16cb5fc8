using System.Runtime.InteropServices;

namespace Corvenna.Desktop.Audio;

/// <summary>
/// The Linux sound library writes every failed step of its device search to the console (dozens of lines when
/// there is no sound card); while the audio device opens, that output is taken over and dropped, and the program
/// says what happened in one line of its own.
/// </summary>
internal static unsafe partial class AlsaErrorOutput
{
    private const string Library = "libasound.so.2";

    /// <summary>Runs <paramref name="open"/> with the sound library's error output dropped (as it is when the library is absent).</summary>
    public static T Silenced<T>(Func<T> open)
    {
        var taken = OperatingSystem.IsLinux() && SetHandler(&Drop);
        try
        {
            return open();
        }
        finally
        {
            if (taken)
            {
                SetHandler(null);
            }
        }
    }

    private static bool SetHandler(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void> handler)
    {
        try
        {
            return snd_lib_error_set_handler(handler) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // The library's handler also takes format arguments after these; they are left unread.
    [UnmanagedCallersOnly]
    private static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    [LibraryImport(Library)]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void> handler);
}
