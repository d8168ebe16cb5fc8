/*
 * Tests how a line renderer turns its points into line commands, with widths and colours in view
 * pixels. The constructor sets up a camera and a line of three points forming a right angle; each
 * test may adjust the line, draws one frame and compares what Lines extracts from the recording.
 */
using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Tests.Rendering;

/// <summary>Lines through a camera that shows 100 pixels a unit, the origin at the middle of a 1000 x 1000 screen.</summary>
public sealed class LineRendererTests : UITest
{
    private readonly RecordingRenderBackend recording = new();
    private readonly LineRenderer line;

    public LineRendererTests()
    {
        Graphics.Backend = recording;
        Screen.Width = 1000;
        Screen.Height = 1000;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Orthographic = true;
        line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitX, new Vector3(1, 1, 0)]);
        (line.StartWidth, line.EndWidth) = (0.1f, 0.3f);
        (line.StartColor, line.EndColor) = (Color.Red, Color.Blue);
    }

    [Fact]
    public void EachSegmentBecomesALineInViewPixelsWithWidthAndColourRunningToTheEnd()
    {
        EngineHost.Frame(0.02f);

        // Pixel Y runs downwards, so world (1, 1) lands at (600, 400). Widths of 0.1 and 0.3 units
        // become 10 and 30 pixels.
        Assert.Equal(
            [(new Vector2(500, 500), new Vector2(600, 500), 10f, Color.Red), (new Vector2(600, 500), new Vector2(600, 400), 30f, Color.Blue)],
            Lines());
    }

    [Fact]
    public void ALoopClosesTheLineAndLocalPointsFollowTheObject()
    {
        line.Loop = true;
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(-1, 0, 0);
        EngineHost.Frame(0.02f);

        var lines = Lines();
        Assert.Equal(3, lines.Count);
        // The closing segment runs from the last point back to the first: (1, 1) and (0, 0), moved
        // by -1 in X, give (500, 400) and (400, 500).
        Assert.Equal((new Vector2(500, 400), new Vector2(400, 500)), (lines[2].From, lines[2].To));
        Assert.Equal([10f, 20f, 30f], lines.Select(l => l.Thickness));
    }

    private List<(Vector2 From, Vector2 To, float Thickness, Color Color)> Lines() =>
        [.. recording.LastFrame.Where(c => c.Kind == DrawKind.Line).Select(c => (Round(c.From), Round(c.To), MathF.Round(c.Thickness, 2), c.Color))];

    /// <summary>
    /// Rounding removes floating-point noise, so the tests can compare points exactly.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
