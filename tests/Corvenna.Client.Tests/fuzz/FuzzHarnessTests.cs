/*
 * Checks both the decoders and the runner that tests them. FuzzRunner.Run feeds a FuzzTarget made
 * inputs under limits of time and memory and returns a FuzzFailure for an input that throws, hangs
 * or allocates too much. The tests with small broken decoders prove that each of these kinds is
 * noticed, and others cover saving a failure, the command line entry and repeatable mutation. The
 * last two run a target directly and inspect the battle or editor state it leaves behind.
 */
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Google.Protobuf;
using Corvenna.Fuzz;

namespace Corvenna.Client.Tests.Fuzzing;

/// <summary>
/// Every decoder of outside input against its regression inputs, its seeds and the fixed seed number's made inputs
/// (FUZZ_SEED and FUZZ_CASES for longer runs); the harness itself against decoders broken on purpose; and each
/// coverage-guided entry point over one seed. The targets drive the client's singletons (the battle, the save
/// manager, the data folder), so these tests run apart from the others that change process-wide statics.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class FuzzHarnessTests : ClientTestBase
{
    /// <summary>
    /// Two seconds and 1 &lt;&lt; 20 = 1048576 bytes for a case; both numbers come back in the
    /// failure texts asserted below.
    /// </summary>
    private static readonly FuzzLimits Quick = new(TimeSpan.FromSeconds(2), 1 << 20);

    /// <summary>
    /// Only the names are passed on, and each test looks its target up again. A target added to
    /// FuzzTargets.All is picked up by both theories that use this list.
    /// </summary>
    public static TheoryData<string> Targets => [.. FuzzTargets.All.Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(Targets))]
    public void ATargetHoldsAgainstMadeInputs(string name)
    {
        var failures = FuzzRunner.Run(FuzzTargets.Named(name), FuzzSettings.FromEnvironment());

        var saved = Path.Combine(AppContext.BaseDirectory, "fuzz-failures");
        // The message is built before the assertion runs, so every failing input is saved to disk
        // and its path reported. With no failures the sequence is empty and nothing is written.
        Assert.True(failures.Count == 0, string.Join("\n", failures.Select(f => $"{f} -> {f.Save(saved)}")));
    }

    [Fact]
    public void ADecoderThatThrowsOnAByteIsCaughtWithItsInput()
    {
        // The seed does not contain 0x42, so the runner has to produce that byte by changing the
        // input.
        var target = new FuzzTarget("throws-on-0x42", () => [[1, 2, 3]], input =>
        {
            if (input.Contains((byte)0x42))
            {
                throw new IndexOutOfRangeException("0x42");
            }
        });

        // At least one failure is needed and more are allowed, hence Take(1) before Single.
        var failure = Assert.Single(FuzzRunner.Run(target, new FuzzSettings(7, 3000), Quick).Take(1));

        Assert.Contains((byte)0x42, failure.Input);
        Assert.Contains("IndexOutOfRangeException escaped: 0x42", failure.Reason, StringComparison.Ordinal);
        Assert.Equal(7UL, failure.Seed);
    }

    [Fact]
    public void ADecoderThatLoopsOnALengthIsCaughtAsHungWithItsInput()
    {
        var target = new FuzzTarget("loops-on-length", () => [[0, 0, 0, 4, 1, 2, 3, 4]], input =>
        {
            var length = input.Length < 4 ? 0 : System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(input);
            // With 8 bytes and a length of 4 the loop ends after four steps. A length of 9 is more
            // than the input has, so read stays at 0 and the loop never ends.
            for (var read = 0; read != length; read += length > input.Length ? 0 : 1)
            {
                // A reader that waits for bytes the input never has.
            }
        });

        var failures = FuzzRunner.Run(target, new FuzzSettings(3, 3000), Quick);

        // Here Single applies to the whole result: a hang is reported once for the run.
        var failure = Assert.Single(failures);
        Assert.Contains("did not end within 2 s", failure.Reason, StringComparison.Ordinal);
        Assert.True(System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(failure.Input) > failure.Input.Length);
    }

    [Fact]
    public void ADecoderThatAllocatesFromAnUntrustedLengthIsCaught()
    {
        var target = new FuzzTarget("allocates-length", () => [[0, 0, 0, 4]], input =>
        {
            var length = input.Length < 4 ? 0 : System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(input);
            // The clamp turns a negative length into 0 and stops at 64 MiB, which is far above the
            // 1 MiB limit without exhausting the test machine. KeepAlive keeps the array from
            // being optimised away.
            GC.KeepAlive(new byte[Math.Clamp(length, 0, 64 << 20)]);
        });

        var failure = FuzzRunner.Run(target, new FuzzSettings(5, 3000), Quick).First();

        Assert.Contains("more than the 1048576 a case may", failure.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void AFailingInputIsWrittenWithItsTargetAndSeedAndReplayedOnceKept()
    {
        var folder = Directory.CreateTempSubdirectory("corvenna-fuzz-").FullName;
        try
        {
            var path = new FuzzFailure("map-files", 11, 4, "test", [9, 9]).Save(folder);
            // The file name joins target, seed and case number, so a saved input can be traced to
            // the run that made it.
            Assert.Equal("map-files-11-4.bin", Path.GetFileName(path));
            Assert.Equal([9, 9], File.ReadAllBytes(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        // Reads the kept inputs of every target; a target that has none passes, since there is
        // nothing to check.
        Assert.All(FuzzTargets.All, target => Assert.All(FuzzRunner.Regressions(target.Name), input => Assert.NotNull(input)));
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void EachEntryPointRunsOneSeed(string name)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(file, FuzzTargets.Named(name).Seeds[0]);
            // Runs the same entry point as the command line, on one file that holds the target's
            // first seed; 0 is the exit code for success.
            Assert.Equal(0, Program.Main(["--once", name, file]));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void TheMadeInputsAreTheSameForTheSameSeed()
    {
        byte[][] seeds = [[1, 2, 3, 4, 5, 6, 7, 8], [(byte)'{', (byte)'}']];
        var first = new Mutator(99);
        var second = new Mutator(99);

        for (var i = 0; i < 50; i++)
        {
            // Both mutators advance by one step in each turn, so the whole sequence of 50 inputs
            // must match and not just the first.
            Assert.Equal(first.Next(seeds), second.Next(seeds));
        }
    }

    [Fact]
    public void TheSceneDeltasGoIntoABattleThatHoldsTheRecordedUnits()
    {
        var target = FuzzTargets.Named("scene-deltas");

        target.Run(target.Seeds[^1]);

        var battle = Contexts.sharedInstance.battle;
        Assert.True(Corvenna.Battle.Manager.BattleManager.Instance.IsBattle);
        Assert.NotEmpty(battle.GetGroup(BattleMatcher.General).GetEntities([]));
        Assert.NotEmpty(battle.GetGroup(BattleMatcher.Monster).GetEntities([]));
        // A delta that could not be applied shows in the log and not as an exception, so units
        // being present would not be enough to prove that all went in.
        Assert.DoesNotContain(Log.Errors, e => e.Contains(" was not applied: ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheEditorOpensTheSampleLevelIntoItsGridAndRoundEditorAndWritesThePvpFilesFromIt()
    {
        var map = LevelGen.SampleLevels.Map();
        var round = LevelGen.SampleLevels.Round();
        var target = FuzzTargets.Named("editor-level-files");

        // The one target takes map bytes here and round bytes further down, so both kinds of file
        // go through the same entry.
        target.Run(map.ToByteArray());

        var editing = (BattleEditor.Proxy.EditorProxy)AppFacade.GetInstance().RetrieveProxy(BattleEditor.Proxy.EditorProxy.NAME)!;
        // The null-conditional reads turn a missing config into a failed comparison instead of a
        // null reference error.
        Assert.Equal(("fuzz", map.Nodes.Count), (editing.Config?.MapId, editing.Config?.Nodes.Count));
        Assert.True(File.Exists(AppConst.BattleMapConfigFolder + "map_" + map.MapId + ".bytes"));

        target.Run(round.ToByteArray());

        Assert.Equal(round.Rounds.Count, editing.RoundConfig?.Rounds.Count);
        Assert.True(File.Exists(AppConst.BattleRoundConfigFolder + "round_pvp.bytes"));
    }
}
