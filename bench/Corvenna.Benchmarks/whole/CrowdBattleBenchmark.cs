using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Com.Quorvel.Razor;
using Corvenna.Battle.Manager;
using Corvenna.Client.Tests.Whole;
using Corvenna.ContentCatalog;
using Corvenna.Core;
using Corvenna.TestPeers;

namespace Corvenna.Benchmarks.Whole;

/// <summary>
/// Ten seconds of game time of the sample battle on the whole client headless, with a crowd of moving monsters
/// beside the server's own: 300, then 2,000. The crowd comes as the server's deltas do, through the delta handler
/// (added at most a delta's bound at a time, then moved every frame), so every unit has its entity, view, skeleton,
/// bar and tree. Reports frames per second, bytes allocated per frame and the peak working set; after each run
/// the crowd is removed, and the working set left once it is gone is written to the console.
/// </summary>
[Config(typeof(OnceInProcessConfig))]
public class CrowdBattleBenchmark
{
    /// <summary>The crowd's monster: the sample rounds' first, with its rows' numbers.</summary>
    private static readonly MonsterRules CrowdMonster = SampleMission.Rules(SampleMission.Rounds()).Monsters[0];

    /// <summary>Ten seconds at the client's 30 frames a second.</summary>
    public const int Frames = 300;

    private const int FirstId = 1_000_000;
    private const int Moveable = 0x2;

    private ContentTestBed content = null!;
    private HeadlessClient client = null!;
    private string running = "";
    private int crowd;
    private int step;

    [GlobalSetup(Target = nameof(TenSecondsOf300MovingUnits))]
    public void Setup300() => Start(nameof(TenSecondsOf300MovingUnits), 300);

    [GlobalSetup(Target = nameof(TenSecondsOf2000MovingUnits))]
    public void Setup2000() => Start(nameof(TenSecondsOf2000MovingUnits), 2000);

    [GlobalCleanup]
    public void Cleanup()
    {
        using (var process = Process.GetCurrentProcess())
        {
            SampleBattleBenchmark.PeakBytes[running] = process.PeakWorkingSet64;
        }

        var before = WorkingSet();
        var delta = NextDelta();
        delta.RemovedActorIds.AddRange(Enumerable.Range(FirstId, crowd));
        BattleManager.Instance.EnqueueNetScene(delta);
        for (var frame = 0; frame < 30; frame++)
        {
            client.FrameAsync().GetAwaiter().GetResult();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"// {running}: working set {before / (1 << 20)} MiB with the crowd, {WorkingSet() / (1 << 20)} MiB once it is gone; managed heap {GC.GetTotalMemory(false) / (1 << 20)} MiB"));
        client.Dispose();
        Corvenna.Engine.EngineHost.Reset();
        ClientStatics.ResetForTests();
        content.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void TenSecondsOf300MovingUnits() => RunFrames();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void TenSecondsOf2000MovingUnits() => RunFrames();

    private static long WorkingSet()
    {
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        return process.WorkingSet64;
    }

    private void Start(string benchmark, int count)
    {
        running = benchmark;
        crowd = count;
        step = 0;
        ClientStatics.ResetForTests();
        Corvenna.Engine.EngineHost.Reset();
        content = new ContentTestBed();
        client = new HeadlessClient(content);
        SampleBattleSteps.ReachBattleAsync(client).GetAwaiter().GetResult();

        // The crowd arrives at the bound of one delta a frame, then walks for a second before the measure.
        var arriving = (crowd + BattleNetHandler.MaxAddedActorsPerDelta - 1) / BattleNetHandler.MaxAddedActorsPerDelta;
        while (step < arriving + 30)
        {
            Frame();
        }
    }

    private void RunFrames()
    {
        for (var frame = 0; frame < Frames; frame++)
        {
            Frame();
        }
    }

    private void Frame()
    {
        BattleManager.Instance.EnqueueNetScene(NextDelta());
        client.FrameAsync().GetAwaiter().GetResult();
    }

    /// <summary>The next delta of the crowd: the next batch of monsters while some are still to come, else every one moved on.</summary>
    private SceneDeltaEvent NextDelta()
    {
        var delta = new SceneDeltaEvent { Timestamp = (int)Math.Round(client.Clock.Seconds * 1000), Elapsed = (int)Math.Round(HeadlessClient.FrameTime * 1000) };
        var stats = CrowdMonster;
        var added = step * BattleNetHandler.MaxAddedActorsPerDelta;
        if (added < crowd)
        {
            for (var i = added; i < Math.Min(crowd, added + BattleNetHandler.MaxAddedActorsPerDelta); i++)
            {
                delta.AddedActors.Add(BattleStream.Wrap(new Monster
                {
                    Type = stats.Id,
                    Id = FirstId + i,
                    Translation = At(i, step),
                    Flags = Moveable,
                    Speed = stats.Speed,
                    TeamId = SampleMission.MonsterTeam,
                    Level = 1,
                    Health = new BonusProperty { Current = stats.Hp, Maximum = stats.Hp },
                    Energy = new BonusProperty { Current = 0, Maximum = 100 },
                }));
            }
        }
        else
        {
            for (var i = 0; i < crowd; i++)
            {
                delta.UpdatedActorDeltas.Add(BattleStream.Change(FirstId + i, new Monster { Type = stats.Id, Id = FirstId + i, Translation = At(i, step) }));
            }
        }

        step++;
        return delta;
    }

    /// <summary>Unit <paramref name="i"/>'s place at a step: a row of its own, walking along it and coming round.</summary>
    private static Vector2f At(int i, int at)
    {
        var columns = SampleMission.MapColumns - 2;
        var x = 1f + ((i * 0.37f) + (at * 0.03f)) % columns;
        var y = 1.5f + (i % (SampleMission.MapRows - 2));
        return new Vector2f { X = x, Y = y };
    }
}
