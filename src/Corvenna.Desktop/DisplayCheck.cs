namespace Corvenna.Desktop;

/// <summary>Whether a window can open: on Linux the window library needs an X display and ends the process without one.</summary>
public static class DisplayCheck
{
    public static bool IsAvailable(out string reason)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "No display: DISPLAY is not set. Run under a desktop session, or headless with: xvfb-run -a dotnet run --project src/Corvenna.Desktop";
            return false;
        }

        reason = string.Empty;
        return true;
    }
}
