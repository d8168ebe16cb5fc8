using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;

namespace Corvenna.Benchmarks.UI;

/// <summary>
/// One frame of 2,000 health bars on world canvases, each over its own unit (a back, a trailing fill and a fill,
/// as the battle's bar templates build them): every unit standing still, or every unit taking a step.
/// </summary>
[MemoryDiagnoser]
public class MovingBarsBenchmark
{
    private const int Bars = 2000;

    private readonly List<Transform> units = [];
    private float step = 0.01f;

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -30f);
        var texture = new Texture("bar", 4, 4, new byte[64]);
        for (var i = 0; i < Bars; i++)
        {
            var unit = new GameObject("Unit" + i).Transform;
            unit.Position = new Vector3((i % 50) - 25f, (i / 50) - 20f, 0f);
            var canvas = new GameObject("HpBar").AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.WorldSpace;
            canvas.WorldCamera = camera;
            canvas.Transform.SetParent(unit, worldPositionStays: false);
            canvas.RectTransform.SizeDelta = new Vector2(120, 16);
            canvas.Transform.LocalScale = new Vector3(0.008f, 0.008f, 1f);
            Fill(canvas, "Back", new Color(0.125f, 0.125f, 0.125f), null, ImageType.Simple);
            Fill(canvas, "HpBarBgImg", new Color(0.94f, 0.94f, 0.94f), null, ImageType.Filled);
            Fill(canvas, "HpBarImg", new Color(0.88f, 0.31f, 0.19f), Sprite.FromTexture(texture), ImageType.Filled);
            units.Add(unit);
        }

        EngineHost.Frame(0f);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineHost.Reset();

    [Benchmark(Baseline = true)]
    public void StillBars() => EngineHost.Frame(1f / 30f);

    [Benchmark]
    public void MovingBars()
    {
        // Back and forth, so that the bars stay in view however long the run.
        step = -step;
        foreach (var unit in units)
        {
            unit.Position += new Vector3(step, step, 0f);
        }

        EngineHost.Frame(1f / 30f);
    }

    private static void Fill(Canvas canvas, string name, Color color, Sprite? sprite, ImageType type)
    {
        var image = new GameObject(name).AddComponent<Image>();
        image.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        image.RectTransform.AnchorMin = Vector2.Zero;
        image.RectTransform.AnchorMax = Vector2.One;
        image.RectTransform.SizeDelta = Vector2.Zero;
        image.Color = color;
        image.Sprite = sprite;
        image.Type = type;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.75f;
    }
}
