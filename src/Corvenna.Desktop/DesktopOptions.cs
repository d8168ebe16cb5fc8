using System.Globalization;

namespace Corvenna.Desktop;

/// <summary>The desktop program's command-line settings.</summary>
public sealed record DesktopOptions
{
    public const string Usage = """
        Usage: Corvenna.Desktop [--frames N] [--screenshot PATH] [--data DIR] [--font FILE] [--dev] [--editor] [--help]
          --frames N         run N frames, then exit
          --screenshot PATH  write the last frame as PNG
          --data DIR         the persistent data folder: preferences, saves, settings.json, logs in DebugerLog/
                             (default: the user's data folder + "Corvenna")
          --font FILE        a .ttf or .ttc font with Chinese glyphs (default: the one fontconfig finds)
          --dev              developer mode: information logging, no statistics (on by default in a Debug build)
          --editor           the battle editor instead of the game: paints battle maps, edits their rounds and
                             saves both as level files under DIR/Packages (Map/, Round/); no game service
          --help             show this text and exit
        """;

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where the last frame is written as PNG.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The persistent data folder; null keeps the user's data folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>A font file with Chinese glyphs; null lets fontconfig find one.</summary>
    public string? FontFile { get; init; }

    public bool DeveloperMode { get; init; }

    public bool Editor { get; init; }

    /// <summary>Only the usage is asked for.</summary>
    public bool Help { get; init; }

    /// <summary>Reads the arguments; on a mistake returns null with the reason.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
#if DEBUG
        var options = new DesktopOptions { DeveloperMode = true };
#else
        var options = new DesktopOptions();
#endif
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (args[i])
            {
                case "--frames":
                    var text = Value();
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not \"{text}\".";
                        return null;
                    }

                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = Value() ?? Missing("--screenshot", "PATH", ref error) };
                    break;
                case "--data":
                    options = options with { DataFolder = Value() ?? Missing("--data", "DIR", ref error) };
                    break;
                case "--font":
                    options = options with { FontFile = Value() ?? Missing("--font", "FILE", ref error) };
                    break;
                case "--dev":
                    options = options with { DeveloperMode = true };
                    break;
                case "--editor":
                    options = options with { Editor = true };
                    break;
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                default:
                    error = $"Unknown option \"{args[i]}\".";
                    return null;
            }

            if (error is not null)
            {
                return null;
            }
        }

        return options;
    }

    private static string? Missing(string option, string what, ref string? error)
    {
        error = $"{option} needs a {what}.";
        return null;
    }
}
