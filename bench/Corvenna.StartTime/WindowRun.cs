using System.Diagnostics;
using System.Globalization;

namespace Corvenna.StartTime;

/// <summary>
/// One start of the desktop program itself, in its window (a display is needed), with a fresh data folder and
/// its developer log on. Its log lines carry the time of day; they are turned into milliseconds since the
/// program's process started. The first lobby screen's line of being shown marks the lobby's first frame (it is
/// drawn in the frame that shows it); the program is stopped there.
/// </summary>
internal static class WindowRun
{
    private const string LobbyMarker = "PlayGame.prefab: screen shown";
    private const string TimeFormat = @"hh\:mm\:ss\.fff";

    // Far more frames than the road takes, so that only a stuck start ends by the count.
    private const int MaxFrames = 900;

    public static List<string> Once(string host, string desktop, out int exitCode)
    {
        var data = Directory.CreateTempSubdirectory("corvenna-start-window-").FullName;
        try
        {
            var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var argument in new[] { desktop, "--dev", "--frames", MaxFrames.ToString(CultureInfo.InvariantCulture), "--data", data })
            {
                start.ArgumentList.Add(argument);
            }

            using var process = Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var started = process.StartTime;
            var lines = new List<string>();
            exitCode = 1;
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (Stamped(line, started) is not { } stamped)
                {
                    continue;
                }

                lines.Add(stamped.Line);
                if (line.Contains(LobbyMarker, StringComparison.Ordinal))
                {
                    lines.Add(string.Create(CultureInfo.InvariantCulture, $"{stamped.Milliseconds:F1}\t{StartRun.LobbyFrame} (window: the first lobby screen shown)"));
                    exitCode = 0;
                    process.Kill();
                    break;
                }
            }

            process.WaitForExit();
            return lines;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>A log line ("> 23:57:24.901 text") as milliseconds since the process started and its text.</summary>
    private static (string Line, double Milliseconds)? Stamped(string line, DateTime started)
    {
        var text = line.StartsWith("> ", StringComparison.Ordinal) ? line[2..] : line;
        if (text.Length < 13 || !TimeSpan.TryParseExact(text[..12], TimeFormat, CultureInfo.InvariantCulture, out var timeOfDay))
        {
            return null;
        }

        var elapsed = (started.Date + timeOfDay - started).TotalMilliseconds;
        if (elapsed < -TimeSpan.FromHours(12).TotalMilliseconds)
        {
            elapsed += TimeSpan.FromDays(1).TotalMilliseconds;
        }

        return (string.Create(CultureInfo.InvariantCulture, $"{elapsed:F1}\t{text[13..]}"), elapsed);
    }
}
