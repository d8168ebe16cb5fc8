using System.Diagnostics;
using System.Globalization;

namespace Corvenna.StartTime;

/// <summary>Runs the measured start in fresh processes and prints the median time of each step of the road.</summary>
internal static class StartReport
{
    /// <summary>The steps of the road, by the text of the line that marks each.</summary>
    private static readonly string[] Steps =
    [
        StartRun.MainEntered, StartRun.StartAskedFor, SplashStart, SplashEnd, "content ready", "start_lua_framework", "game-service messages loaded",
        "game scene loaded", StartRun.LobbyFrame,
    ];

    /// <summary>From the line that starts the splash timers to the one that ends them.</summary>
    private const string SplashStart = "start screen:";
    private const string SplashEnd = "START_UP";
    private const string LessSplash = "lobby frame less the splash";
    private const string AfterSplash = "lobby frame after the splash";

    /// <summary>Runs <paramref name="runs"/> starts; each answers its stamped lines and exit code.</summary>
    public static int Run(string what, int runs, Func<(List<string> Lines, int ExitCode)> once)
    {
        Console.WriteLine($"{what}, {runs} runs, each in a fresh process");
        var times = Steps.Append(LessSplash).Append(AfterSplash).ToDictionary(step => step, _ => new List<double>());
        for (var i = 0; i < runs; i++)
        {
            var (lines, exitCode) = once();
            if (exitCode != 0)
            {
                Console.WriteLine($"run {i + 1} failed ({exitCode}):");
                lines.ForEach(Console.WriteLine);
                return 1;
            }

            var run = new Dictionary<string, double>();
            foreach (var step in Steps)
            {
                var line = lines.FirstOrDefault(l => l.Contains(step, StringComparison.Ordinal));
                if (line is not null)
                {
                    run[step] = double.Parse(line[..line.IndexOf('\t')], CultureInfo.InvariantCulture);
                }
            }

            // The splash's frames run while its timers wait, so in a window they cost no time of their own.
            if (run.TryGetValue(StartRun.LobbyFrame, out var lobby) && run.TryGetValue(SplashStart, out var splash) && run.TryGetValue(SplashEnd, out var splashed))
            {
                run[LessSplash] = lobby - (splashed - splash);
                run[AfterSplash] = lobby - splashed;
            }

            foreach (var (step, time) in run)
            {
                times[step].Add(time);
            }

            if (i == 0)
            {
                lines.ForEach(l => Console.WriteLine("  " + l));
            }
        }

        Console.WriteLine("median ms since process start (min .. max):");
        foreach (var step in times.Keys)
        {
            var found = times[step].Order().ToList();
            if (found.Count > 0)
            {
                Console.WriteLine($"  {step,-32} {found[found.Count / 2],8:F1}  ({found[0]:F1} .. {found[^1]:F1})");
            }
        }

        return 0;
    }

    /// <summary>One measured start on the null back ends: this tool again (its library when the host is the runtime's), with "--run".</summary>
    public static List<string> HeadlessOnce(string host, string? tool, string content, out int exitCode)
    {
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        if (tool is not null)
        {
            start.ArgumentList.Add(tool);
        }

        start.ArgumentList.Add("--run");
        start.ArgumentList.Add(content);
        using var process = Process.Start(start)!;
        var lines = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        process.WaitForExit();
        exitCode = process.ExitCode;
        return lines;
    }
}
