using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;

namespace Corvenna.Benchmarks.Ui;

/// <summary>
/// One frame of a screen the size of the lobby's: a canvas with 40 labels (Chinese and Latin, some with colour
/// tags, some wrapping) over 30 images in a vertical layout, nothing changing between frames. Beside it, the
/// plainest replay of the same draw list: every command of the frame handed over once. Steady state should
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LobbyFrameBenchmark
{
    private const int Labels = 40;
    private const int Images = 30;

    private DrawCommand[] drawn = [];
    private Replay replay = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        Screen.Width = 1280;
        Screen.Height = 720;
        replay = new Replay();
        Graphics.Backend = replay;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var column = Child("Column", canvas.Transform, 1280, 720).GameObject.AddComponent<VerticalLayoutGroup>();
        for (var i = 0; i < Images; i++)
        {
            var image = Child("Image" + i, column.Transform, 200, 20).GameObject.AddComponent<Image>();
            image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        }

        for (var i = 0; i < Labels; i++)
        {
            var label = Child("Label" + i, canvas.Transform, 220, 60).GameObject.AddComponent<Text>();
            label.FontSize = 18 + (i % 3 * 4);
            label.Alignment = (TextAnchor)(i % 9);
            label.Value = (i % 4) switch
            {
                0 => "关卡 " + i + " 第一章 战斗开始",
                1 => "<color=#ffcc00>金币</color> x " + (i * 125),
                2 => "A longer line of Latin text that wraps inside its box " + i,
                _ => "体力 " + i + "/120",
            };
        }

        for (var warm = 0; warm < 3; warm++)
        {
            EngineHost.Frame(1f / 30f);
        }

        drawn = [.. replay.Commands];
    }

    [GlobalCleanup]
    public void Cleanup() => EngineHost.Reset();

    [Benchmark(Baseline = true)]
    public float ReplayDrawList()
    {
        var sum = 0f;
        foreach (var command in drawn)
        {
            sum += replay.Submit(command);
        }

        return sum;
    }

    [Benchmark]
    public int Frame() => EngineHost.Frame(1f / 30f);

    private static RectTransform Child(string name, Transform parent, float width, float height)
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent, worldPositionStays: false);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(width / 4, -height);
        return rect;
    }

    /// <summary>A back end that only looks at each command, as a drawing library call would take its fields.</summary>
    private sealed class Replay : IRenderBackend
    {
        public IReadOnlyList<DrawCommand> Commands { get; private set; } = [];

        public float Total { get; private set; }

        public void Render(DrawList frame)
        {
            Commands = frame.Commands;
            var sum = 0f;
            for (var i = 0; i < frame.Commands.Count; i++)
            {
                sum += Submit(frame.Commands[i]);
            }

            Total = sum;
        }

        public float Submit(DrawCommand command) =>
            command.Bounds.X + command.Color.A + (command.Text?.Length ?? 0) + (command.Vertices?.Count ?? 0);
    }
}
