using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using static Corvenna.Desktop.Tests.CanvasLayout;
using static Corvenna.Desktop.Tests.Screenshot;
using EngineImage = Corvenna.Engine.UI.Image;

namespace Corvenna.Desktop.Tests.Rendering;

/// <summary>
/// The window shows each frame once the next has begun drawing and the last one before the program lets the window
/// go, while the client makes a frame the one before is still being rasterised; a screenshot still holds the very
/// frame it was asked for.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FramePresentWindowTests
{
    // The window's colour at frames 1, 2, ...: white stays for long enough that its later frames are copies of a
    // still screen, and the last frame differs from the one before it.
    private static readonly Color[] Painted =
        [Color.Red, Color.Green, Color.Blue, Color.White, Color.White, Color.White, Color.White, Color.FromBytes(200, 120, 30), Color.Black];

    private static int Frames => Painted.Length;

    private static Color PaintedAt(int frame) => Painted[frame - 1];

    [SkippableFact]
    public void EachFrameReachesTheScreenOnceTheNextBeginsAndTheLastBeforeTheWindowCloses()
    {
        WindowCollection.SkipWithoutDisplay();
        ScreenWatch? watch = null;

        using var folder = new TempFolder();
        var exit = Program.Run(new DesktopOptions { Frames = Frames, DataFolder = folder.File("data") }, _ => watch = Build());

        Assert.Equal(Program.ExitOk, exit);
        // While frame f is made, frame f - 1 is being rasterised and frame f - 2 is on the screen.
        for (var frame = 3; frame <= Frames; frame++)
        {
            AssertColour(PaintedAt(frame - 2), watch!.Seen[frame]);
        }

        AssertColour(PaintedAt(Frames), watch!.SeenAtEnd!.Value);
    }

    [SkippableFact]
    public void AScreenshotHoldsTheFrameItWasAskedFor()
    {
        WindowCollection.SkipWithoutDisplay();
        using var folder = new TempFolder();
        int[] shotAt = [1, 2, 4, 7, Frames];
        var driver = new Shots(shotAt.ToDictionary(frame => frame, frame => folder.File($"frame{frame}.png")), Frames);

        var exit = Program.Run(new DesktopOptions { DataFolder = folder.File("data") }, _ => Build(), driver);

        Assert.Equal(Program.ExitOk, exit);
        foreach (var (frame, path) in driver.Paths)
        {
            var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlue);
            AssertColour(PaintedAt(frame), Pixel(image, Program.WindowWidth / 2, Program.WindowHeight / 2));
        }
    }

    private static ScreenWatch Build()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var backdrop = Place<EngineImage>("Backdrop", canvas.Transform, 0, 0, Program.WindowWidth, Program.WindowHeight);
        var watch = canvas.GameObject.AddComponent<ScreenWatch>();
        watch.Paint = backdrop;
        return watch;
    }

    /// <summary>Paints the window each frame and notes what the screen showed as the frame began, and after the last.</summary>
    private sealed class ScreenWatch : Behaviour
    {
        private int frame;

        public EngineImage? Paint { get; set; }

        public Dictionary<int, (byte R, byte G, byte B)> Seen { get; } = [];

        public (byte R, byte G, byte B)? SeenAtEnd { get; private set; }

        protected override void Update()
        {
            Seen[++frame] = Middle();
            Paint!.Color = PaintedAt(frame);
        }

        protected override void OnDestroy() => SeenAtEnd = Middle();

        private static (byte R, byte G, byte B) Middle() => XScreen.WindowPixel(Program.WindowWidth / 2, Program.WindowHeight / 2);
    }

    /// <summary>Asks for a screenshot of the listed frames and ends the run after the last.</summary>
    private sealed class Shots(Dictionary<int, string> paths, int frames) : IProgramDriver
    {
        public Dictionary<int, string> Paths => paths;

        public IInputSource Input { get; } = new ScriptedInputSource();

        public FrameOrder BeforeFrame(int frame) => new(paths.GetValueOrDefault(frame), Last: frame == frames);
    }
}
