using System.Diagnostics;
using System.Globalization;

namespace Corvenna.StartTime;

/// <summary>Runs the measured start in fresh processes and prints the median time of each step of the road.</summary>
internal static class StartReport
{
    /// <summary>The steps of the road, by the text of the line that marks each.</summary>
    private static readonly string[] Steps =
    [
        StartRun.MainEntered, StartRun.StartAskedFor, "start screen:", "START_UP", "content ready", "start_lua_framework", "game-service messages loaded",
        "game scene loaded", StartRun.LobbyFrame,
    ];

    public static int Run(string content, int runs, string host, string tool)
    {
        Console.WriteLine($"content {content}, {runs} runs, each in a fresh process");
        var times = Steps.ToDictionary(step => step, _ => new List<double>());
        for (var i = 0; i < runs; i++)
        {
            var lines = RunOnce(host, tool, content, out var exitCode);
            if (exitCode != 0)
            {
                Console.WriteLine($"run {i + 1} failed ({exitCode}):");
                lines.ForEach(Console.WriteLine);
                return 1;
            }

            foreach (var step in Steps)
            {
                var line = lines.FirstOrDefault(l => l.Contains(step, StringComparison.Ordinal));
                if (line is not null)
                {
                    times[step].Add(double.Parse(line[..line.IndexOf('\t')], CultureInfo.InvariantCulture));
                }
            }

            if (i == 0)
            {
                lines.ForEach(l => Console.WriteLine("  " + l));
            }
        }

        Console.WriteLine("median ms since process start (min .. max):");
        foreach (var step in Steps)
        {
            var found = times[step].Order().ToList();
            if (found.Count > 0)
            {
                Console.WriteLine($"  {step,-32} {found[found.Count / 2],8:F1}  ({found[0]:F1} .. {found[^1]:F1})");
            }
        }

        return 0;
    }

    private static List<string> RunOnce(string host, string tool, string content, out int exitCode)
    {
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        if (!Path.GetFileNameWithoutExtension(host).Equals(Path.GetFileNameWithoutExtension(tool), StringComparison.Ordinal))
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
