using BenchmarkDotNet.Attributes;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.Game.Models;
using Corvenna.Game.UI.Component;

namespace Corvenna.Benchmarks.UI;

/// <summary>
/// One frame of the chapter page's paged scroll gliding over five chapters, with its per-frame announcement heard
/// by one listener; the glide turns to the other end whenever it has arrived. Beside it, the same frame with the
/// component at rest. The announcement's own arguments are kept per page, so what a gliding frame allocates is the
/// bus's event record.
/// </summary>
[MemoryDiagnoser]
public class PagedScrollBenchmark
{
    private const float FrameTime = 1f / 30f;

    private ScrollRectComponent pages = null!;
    private Scrollbar bar = null!;
    private int heard;

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        EventSystemCenter.Clear();
        UserModel.ChapterIdList.Clear();
        UserModel.ChapterIdList.AddRange(["001", "002", "003", "004", "005"]);
        bar = new GameObject("Bar").AddComponent<Scrollbar>();
        pages = new GameObject("Pages").AddComponent<ScrollRectComponent>();
        pages.scrollbar = bar;
        EventSystemCenter.AddListener(ScrollRectComponent.SetLightWithIndexEvent, _ => heard++);
        EngineHost.Frame(0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EventSystemCenter.Clear();
        UserModel.ChapterIdList.Clear();
        EngineHost.Reset();
    }

    [Benchmark(Baseline = true)]
    public int RestingFrame()
    {
        pages.OnPointerDown();
        EngineHost.Frame(FrameTime);
        return heard;
    }

    [Benchmark]
    public int GlidingFrame()
    {
        if (!pages.NeedMove || Math.Abs(bar.Value - pages.TargetValue) < 0.001f)
        {
            pages.MoveToTarget(pages.CurIndex == 0 ? pages.ChildCount - 1 : 0);
        }

        EngineHost.Frame(FrameTime);
        return heard;
    }
}
