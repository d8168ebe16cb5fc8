/*
 * Checks the static logger's two outputs, the recorded console lines and the log file, against a
 * frozen clock, so that whole lines can be compared. The constructor runs after the base classes
 * have reset the client and turns saving back on, into a folder unique to the test instance. A
 * test then sets the switches it needs, logs, and compares Log.Lines with FileLines. The first
 * write opens the file and fixes its name, so folder and clock have to be set before it.
 */
using Corvenna.Core;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.Core;

public sealed class DebuggerTests : ClientTestBase
{
    /// <summary>
    /// Month day, hour, minute and second have single digits among them, so missing padding would
    /// show: lines must read 09:05:03.123 and the file name 2031_12_01T09_05_03.
    /// </summary>
    private static readonly DateTime Stamp = new(2031, 12, 1, 9, 5, 3, 123, DateTimeKind.Local);

    /// <summary>
    /// Only the path is made here. The folder itself appears with the first write, which lets a
    /// test prove that nothing was saved.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "corvenna-log-" + Guid.NewGuid().ToString("N"));

    // The logger's file is the subject here, so it is written, into a folder of the test.
    public DebuggerTests()
    {
        Debugger.EnableSave = true;
        // The log goes into a subfolder, so that a failure test can put a plain file in the
        // subfolder's place.
        Debugger.LogFileDir = folder + "/DebugerLog/";
        Debugger.Now = () => Stamp;
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        // A test that saved nothing has no folder, and Directory.Delete would throw on a missing
        // one. The path comes from the test's own field because the base call has already reset
        // the logger's settings.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Needs an earlier successful write, which sets LogFileName. The name outlives the writer, so
    /// this also works after the writer is gone. Nothing is closed here first, so an entry must be
    /// readable as soon as its log call returns.
    /// </summary>
    private string[] FileLines() => File.ReadAllLines(Path.Combine(Debugger.LogFileDir, Debugger.LogFileName));

    [Fact]
    public void InformationIsWrittenOnlyWhenEnabledWhileWarningsAndErrorsAlwaysAre()
    {
        // EnableLog still has its start value here, so neither information call may leave a line
        // in either output.
        Debugger.Log("hidden");
        Debugger.Log("Net", "hidden {0}", 1);
        Debugger.LogWarning("careful");
        Debugger.LogError("load failed");
        Debugger.EnableLog = true;
        Debugger.Log("shown");

        // The console line starts with "> " and carries its severity separately, while the file
        // line starts with the severity's letter in brackets.
        Assert.Equal(
            [("warning", "> 09:05:03.123 careful"), ("error", "> 09:05:03.123 load failed"), ("info", "> 09:05:03.123 shown")],
            Log.Lines);
        Assert.Equal(["[W]09:05:03.123 careful", "[E]09:05:03.123 load failed", "[I]09:05:03.123 shown"], FileLines());
    }

    [Fact]
    public void TaggedAndFormattedMessagesJoinTagAndTextWithTwoColons()
    {
        Debugger.EnableLog = true;
        Debugger.Log("Net", "connected");
        Debugger.LogWarning("Net", "retry {0} of {1}", 1, 2);
        Debugger.LogError("Net", "closed");

        Assert.Equal(
            ["> 09:05:03.123 Net::connected", "> 09:05:03.123 Net::retry 1 of 2", "> 09:05:03.123 Net::closed"],
            Log.Lines.Select(l => l.Message));
        Assert.Equal(
            ["[I]09:05:03.123 Net::connected", "[W]09:05:03.123 Net::retry 1 of 2", "[E]09:05:03.123 Net::closed"],
            FileLines());
        Assert.Equal("09:05:03.123 Net::x", Debugger.GetLogText("Net", "x"));
    }

    [Fact]
    public void WithoutTimeStampsLinesCarryTheMessageAlone()
    {
        // The space after the stamp goes with it: the file line is "[E]load failed", not "[E] load
        // failed".
        Debugger.EnableTime = false;
        Debugger.LogError("load failed");

        Assert.Equal("> load failed", Assert.Single(Log.Lines).Message);
        Assert.Equal(["[E]load failed"], FileLines());
        Assert.Equal("", Debugger.GetLogTime());
    }

    [Fact]
    public void AnEmptyMessageGivesTheTimeStampAlone()
    {
        // Null counts as empty text, so the line is the stamp with its trailing space.
        Debugger.LogWarning(null);

        Assert.Equal("> 09:05:03.123 ", Assert.Single(Log.Lines).Message);
        Assert.Equal(["[W]09:05:03.123 "], FileLines());
    }

    [Fact]
    public void WithSavingOffNoFolderOrFileIsCreated()
    {
        Debugger.EnableSave = false;
        Debugger.LogError("x");

        Assert.Single(Log.Lines);
        Assert.False(Directory.Exists(folder));
        Assert.Null(Debugger.LogFileWriter);
    }

    [Fact]
    public void TheFileIsNamedAfterTheFirstWriteAndLaterWritesAppendToIt()
    {
        Debugger.LogError("first");
        // The clock moves on by two hours between the writes. The second line shows 11:05:03, yet
        // the file keeps the name from 09:05:03, so the name is not worked out again for each
        // write.
        Debugger.Now = () => Stamp.AddHours(2);
        Debugger.LogError("second");

        Assert.Equal("2031_12_01T09_05_03.log", Debugger.LogFileName);
        Assert.Equal(["2031_12_01T09_05_03.log"], Directory.GetFiles(Debugger.LogFileDir).Select(Path.GetFileName));
        Assert.Equal(["[E]09:05:03.123 first", "[E]11:05:03.123 second"], FileLines());
    }

    [Fact]
    public void TheDefaultFolderLiesInThePersistentDataFolder()
    {
        // Drops the folder the constructor set. Only the path is read afterwards; nothing is
        // logged, so the test writes nothing into the persistent data folder.
        Debugger.ResetForTests();

        Assert.Equal(Application.PersistentDataPath + "/DebugerLog/", Debugger.LogFileDir);
    }

    [Fact]
    public void WithStackTracesOnEachEntryIsFollowedByTheTrace()
    {
        Debugger.EnableStack = true;
        Debugger.LogError("x");

        var lines = FileLines();
        // The trace takes further lines of the file, so only the first line is compared whole. The
        // rest must mention this method, the caller of the logger.
        Assert.Equal("[E]09:05:03.123 x", lines[0]);
        Assert.Contains(lines.Skip(1), l => l.Contains(nameof(WithStackTracesOnEachEntryIsFollowedByTheTrace), StringComparison.Ordinal));
    }

    [Fact]
    public void ConcurrentWritersGiveWholeLines()
    {
        const int threads = 4;
        const int perThread = 500;
        // Long entries make it likelier that two writers' text would mix within a line if writes
        // were not kept apart.
        var text = new string('x', 300);

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (var i = 0; i < perThread; i++)
            {
                Debugger.LogError($"{t}:{i}:{text}");
            }
        });

        var lines = FileLines();
        Assert.Equal(threads * perThread, lines.Length);
        // The anchors and the exact count of 300 reject a line that was cut short or joined with
        // another.
        Assert.All(lines, l => Assert.Matches(@"^\[E\]09:05:03\.123 \d:\d+:x{300}$", l));
        for (var t = 0; t < threads; t++)
        {
            // "[E]09:05:03.123 2:17:xxx" splits at the colons into "[E]09", "05", "03.123 2", "17"
            // and "xxx", so index 3 is the running number. Each writer's numbers must come out as
            // 0 to 499 in order.
            var mine = lines.Where(l => l.StartsWith($"[E]09:05:03.123 {t}:", StringComparison.Ordinal))
                .Select(l => int.Parse(l.Split(':')[3], System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(Enumerable.Range(0, perThread), mine);
        }
    }

    [Fact]
    public void AFailedFileWriteIsReportedAndTheNextWriteOpensANewFile()
    {
        Directory.CreateDirectory(folder);
        // A plain file under the folder's name makes it impossible to create the log folder, so
        // the write fails.
        File.WriteAllText(Path.Combine(folder, "DebugerLog"), "a file where the folder should be");

        Debugger.LogError("lost");

        Assert.Null(Debugger.LogFileWriter);
        // The message itself reaches the console before the report of the failed write.
        Assert.Equal("> 09:05:03.123 lost", Log.Lines[0].Message);
        Assert.StartsWith("LogToCache() ", Log.Lines[1].Message, StringComparison.Ordinal);

        File.Delete(Path.Combine(folder, "DebugerLog"));
        // The failure left no writer, so this write opens a file under the new time: 09:05:03 plus
        // 7 seconds gives 09_05_10.
        Debugger.Now = () => Stamp.AddSeconds(7);
        Debugger.LogError("kept");

        Assert.Equal("2031_12_01T09_05_10.log", Debugger.LogFileName);
        Assert.Equal(["[E]09:05:10.123 kept"], FileLines());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ConnectedEngineWarningsAndErrorsReachConsoleAndFileOnceAndInformationOnlyWhileInformationLoggingIsOn(bool informationOn)
    {
        Debugger.EnableLog = informationOn;
        // The connection lasts for this block. Leaving it puts the recording log back as the sink
        // and lets go of the file writer, which the first two assertions check.
        using (DebuggerEngineLog.Connect())
        {
            EngineLog.Info("engine note");
            EngineLog.Warning("No audio device opened");
            EngineLog.Error("Update of X failed");
            Debugger.LogWarning("ours");
        }

        Assert.Same(Log, EngineLog.Sink);
        Assert.Null(Debugger.LogFileWriter);
        // Engine messages reach the console unchanged, while the logger's own carries "> " and the
        // stamp; in the file all are stamped. "ours" must appear once in each, although it is
        // logged while the engine's log is connected to the same file.
        string[] console = ["No audio device opened", "Update of X failed", "> 09:05:03.123 ours"];
        Assert.Equal(informationOn ? ["engine note", .. console] : console, Log.Lines.Select(l => l.Message));
        string[] problems = ["[W]09:05:03.123 No audio device opened", "[E]09:05:03.123 Update of X failed", "[W]09:05:03.123 ours"];
        Assert.Equal(informationOn ? ["[I]09:05:03.123 engine note", .. problems] : problems, FileLines());
    }

    [Fact]
    public void AConnectedLogWhoseFileCannotBeWrittenReportsTheFailureOnceAndGoesOn()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "DebugerLog"), "a file where the folder should be");

        using (DebuggerEngineLog.Connect())
        {
            EngineLog.Warning("engine warning");
        }

        // One line is the engine's warning and the other the failure report. A report that led to
        // another failed write would add more.
        Assert.Equal(2, Log.Lines.Count);
        Assert.StartsWith("LogToCache() ", Log.Lines[1].Message, StringComparison.Ordinal);
    }
}
