using System.Globalization;
using System.Text;
using Corvenna.Engine;

namespace Corvenna.Core;

/// <summary>
/// The program's logger: console lines through the engine's log, and the same text with a severity tag
/// appended to one log file per run. Callable from any thread (socket threads log connection errors);
/// the file is written under one lock so lines from several threads never interleave.
/// </summary>
public static class Debugger
{
    private const string InfoTag = "[I]";
    private const string WarningTag = "[W]";
    private const string ErrorTag = "[E]";

    private static readonly Lock FileLock = new();
    private static string? logFileDir;

    // Set while this thread hands a line of ours to the engine's log, so the engine's sink does not file it again.
    [ThreadStatic]
    private static bool toEngine;

    /// <summary>Information messages are written (on only in developer mode).</summary>
    public static bool EnableLog { get; set; }

    /// <summary>Messages carry the local time.</summary>
    public static bool EnableTime { get; set; } = true;

    /// <summary>Messages are also appended to the log file.</summary>
    public static bool EnableSave { get; set; } = true;

    /// <summary>Each file entry is followed by the current stack trace.</summary>
    public static bool EnableStack { get; set; }

    /// <summary>Folder of the log file; by default "/DebugerLog/" in the persistent data folder.</summary>
    public static string LogFileDir
    {
        get => logFileDir ?? Application.PersistentDataPath + "/" + ClientFiles.LogFolder + "/";
        set => logFileDir = value;
    }

    /// <summary>Name of the current log file, fixed at the first file write.</summary>
    public static string LogFileName { get; private set; } = "";

    /// <summary>Put before every console line.</summary>
    public static string Prefix { get; set; } = "> ";

    /// <summary>The open log file, opened at the first file write.</summary>
    public static TextWriter? LogFileWriter { get; private set; }

    /// <summary>The local clock behind time stamps and the file name; tests fix it.</summary>
    internal static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    public static void Log(object? message) => Log(message, null);

    public static void Log(object? message, EngineObject? context)
    {
        if (EnableLog)
        {
            Write(Severity.Info, GetLogTime() + message, context);
        }
    }

    public static void LogWarning(object? message) => LogWarning(message, null);

    public static void LogWarning(object? message, EngineObject? context) =>
        Write(Severity.Warning, GetLogTime() + message, context);

    public static void LogError(object? message) => LogError(message, null);

    public static void LogError(object? message, EngineObject? context) =>
        Write(Severity.Error, GetLogTime() + message, context);

    public static void Log(string tag, string message)
    {
        if (EnableLog)
        {
            Write(Severity.Info, GetLogText(tag, message), null);
        }
    }

    public static void Log(string tag, string format, params object?[] args)
    {
        if (EnableLog)
        {
            Write(Severity.Info, GetLogText(tag, Format(format, args)), null);
        }
    }

    public static void LogWarning(string tag, string message) =>
        Write(Severity.Warning, GetLogText(tag, message), null);

    public static void LogWarning(string tag, string format, params object?[] args) =>
        Write(Severity.Warning, GetLogText(tag, Format(format, args)), null);

    public static void LogError(string tag, string message) =>
        Write(Severity.Error, GetLogText(tag, message), null);

    public static void LogError(string tag, string format, params object?[] args) =>
        Write(Severity.Error, GetLogText(tag, Format(format, args)), null);

    /// <summary>The local time as "HH:mm:ss.fff" and a blank when time stamps are on, else empty.</summary>
    public static string GetLogTime() =>
        EnableTime ? Now().ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture) : "";

    /// <summary>The text of a tagged message: time stamp, tag, "::" and the message.</summary>
    public static string GetLogText(string tag, string message) => GetLogTime() + tag + "::" + message;

    /// <summary>
    /// Files a line that reached the engine's log from elsewhere (the engine, its back ends, a library, the battle
    /// editor), tagged and time-stamped like our own; lines of ours, which pass through the engine's log too, are
    /// filed once. Information lines are filed only while <see cref="EnableLog"/> is on, as our own are.
    /// </summary>
    internal static void FileEngineLine(Severity severity, string message)
    {
        if (!toEngine && EnableSave && (severity != Severity.Info || EnableLog))
        {
            AppendToFile(TagOf(severity) + GetLogTime() + message);
        }
    }

    /// <summary>Closes the log file; the next write opens a new one.</summary>
    internal static void CloseLogFile()
    {
        lock (FileLock)
        {
            CloseFile();
        }
    }

    /// <summary>Closes the log file and restores every switch to its start value.</summary>
    internal static void ResetForTests()
    {
        CloseLogFile();

        toEngine = false;
        EnableLog = false;
        EnableTime = true;
        EnableSave = true;
        EnableStack = false;
        logFileDir = null;
        LogFileName = "";
        Prefix = "> ";
        Now = () => DateTime.Now;
    }

    private static string Format(string format, object?[] args) =>
        string.Format(CultureInfo.CurrentCulture, format, args);

    private static void Write(Severity severity, string text, EngineObject? context)
    {
        ToEngine(severity, Prefix + text, context);

        if (EnableSave)
        {
            AppendToFile(TagOf(severity) + text);
        }
    }

    private static void ToEngine(Severity severity, string line, EngineObject? context)
    {
        var outer = toEngine;
        toEngine = true;
        try
        {
            switch (severity)
            {
                case Severity.Info:
                    EngineLog.Info(line, context);
                    break;
                case Severity.Warning:
                    EngineLog.Warning(line, context);
                    break;
                default:
                    EngineLog.Error(line, context);
                    break;
            }
        }
        finally
        {
            toEngine = outer;
        }
    }

    private static string TagOf(Severity severity) => severity switch
    {
        Severity.Info => InfoTag,
        Severity.Warning => WarningTag,
        _ => ErrorTag,
    };

    private static void AppendToFile(string line)
    {
        lock (FileLock)
        {
            try
            {
                var writer = LogFileWriter ?? OpenFile();
                writer.WriteLine(line);
                if (EnableStack)
                {
                    writer.WriteLine(Environment.StackTrace);
                }

                writer.Flush();
            }
            catch (Exception e)
            {
                // The line is lost; the next write opens a new file named after its own time.
                CloseFile();
                ToEngine(Severity.Error, "LogToCache() " + e.Message + e.StackTrace, null);
            }
        }
    }

    private static TextWriter OpenFile()
    {
        var dir = LogFileDir;
        Directory.CreateDirectory(dir);
        LogFileName = FileNameFor(Now());
        var stream = new FileStream(Path.Combine(dir, LogFileName), FileMode.Append, FileAccess.Write, FileShare.Read);
        LogFileWriter = new StreamWriter(stream, new UTF8Encoding(false));
        return LogFileWriter;
    }

    /// <summary>The sortable local date and time with "-" and ":" turned into "_": yyyy_MM_ddTHH_mm_ss.log.</summary>
    internal static string FileNameFor(DateTime time) =>
        time.ToString("s", CultureInfo.InvariantCulture).Replace('-', '_').Replace(':', '_').Replace(" ", "", StringComparison.Ordinal) + ".log";

    private static void CloseFile()
    {
        try
        {
            LogFileWriter?.Dispose();
        }
        catch (IOException)
        {
            // The file is being dropped anyway.
        }

        LogFileWriter = null;
    }

    internal enum Severity
    {
        Info,
        Warning,
        Error,
    }
}
