using Corvenna.Desktop.Platform;

namespace Corvenna.Desktop;

/// <summary>
/// Whether a window can open: on Linux the window library needs an X display it can connect to, and ends the
/// process without one, so the display is opened once here before the window starts.
/// </summary>
public static class DisplayCheck
{
    public const string Remedy = "Run under a desktop session, or headless with: xvfb-run -a dotnet run --project src/Corvenna.Desktop";

    public static bool IsAvailable(out string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            reason = string.Empty;
            return true;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "No display: DISPLAY is not set. " + Remedy;
            return false;
        }

        if (!X11Display.CanOpen(display))
        {
            reason = $"No display: DISPLAY={display} cannot be opened. " + Remedy;
            return false;
        }

        reason = string.Empty;
        return true;
    }
}
