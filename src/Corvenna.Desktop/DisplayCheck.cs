using Corvenna.Desktop.Platform;

namespace Corvenna.Desktop;

/// <summary>
/// Whether a window can open: on Linux the window library needs an X display server, and ends the process
/// without one, so the display is looked for once here before the window starts.
/// </summary>
public static class DisplayCheck
{
    public const string Remedy = "Run under a desktop session, or headless with: xvfb-run -a dotnet run --project src/Corvenna.Desktop";

    /// <summary>Whether a window can open; if not, the reason and what to do, in one line.</summary>
    public static bool IsAvailable(out string reason)
    {
        var problem = Problem();
        reason = problem is null ? string.Empty : problem + " " + Remedy;
        return problem is null;
    }

    /// <summary>Why no window can open ("No display: ..."), or null when one can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "No display: DISPLAY is not set.";
        }

        return X11Display.CanOpen(display) ? null : $"No display: DISPLAY={display} cannot be opened.";
    }
}
