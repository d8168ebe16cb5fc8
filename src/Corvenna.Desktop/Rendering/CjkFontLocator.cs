using System.Diagnostics;

namespace Corvenna.Desktop.Rendering;

/// <summary>
/// Finds a font file with Chinese glyphs through fontconfig: the fonts that fontconfig prefers for
/// simplified Chinese, kept only when they really cover Chinese (a bare language query can answer a Latin
/// font), single font files before collections.
/// </summary>
public static class CjkFontLocator
{
    public static string? Find()
    {
        var covering = new HashSet<string>(RunFontconfig("fc-list", "-f", "%{file}\n", ":lang=zh"), StringComparer.Ordinal);
        if (covering.Count == 0)
        {
            return null;
        }

        var preferred = RunFontconfig("fc-match", "-s", "-f", "%{file}\n", ":lang=zh-cn").Where(covering.Contains)
            .Concat(covering.Order(StringComparer.Ordinal))
            .Where(File.Exists)
            .Distinct(StringComparer.Ordinal)
            .ToList();
        return preferred.FirstOrDefault(IsSingleFont) ?? preferred.FirstOrDefault();
    }

    private static bool IsSingleFont(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static List<string> RunFontconfig(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return [];
            }

            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0
                ? [.. output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)]
                : [];
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return [];
        }
    }
}
