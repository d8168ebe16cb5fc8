/*
 * Compares the draw commands of successive frames, captured by a recording backend that the
 * constructor installs before any frame runs. Drawn picks the image's vertices and the label's
 * text out of the last frame.
 */
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Tests.UI;

/// <summary>What a frame hands on again when nothing changed, and that what it handed on before stays as it was.</summary>
public sealed class FrameReuseTests : UITest
{
    private readonly RecordingRenderBackend recording = new();

    public FrameReuseTests() => Graphics.Backend = recording;

    [Fact]
    public void AnUnchangedImageHandsItsVerticesAgainAndAChangedOneNewOnesLeavingTheOldAlone()
    {
        var image = Make<Image>("Box", MakeCanvas().Transform);
        var label = Make<Text>("Label", image.Transform);
        label.Value = "金币";

        EngineHost.Frame(0.1f);
        var (vertices, spans) = Drawn();
        // Copies the contents, since the same list object could be overwritten later; comparing
        // against this copy would reveal that.
        var kept = vertices.ToArray();
        EngineHost.Frame(0.1f);

        Assert.Same(vertices, Drawn().Vertices);
        Assert.Equal(spans, Drawn().Texts);

        image.Color = new Color(1f, 0f, 0f);
        label.Value = "体力";
        EngineHost.Frame(0.1f);

        Assert.NotSame(vertices, Drawn().Vertices);
        Assert.Equal(kept, vertices);
        Assert.Equal(["体力"], Drawn().Texts);
    }

    /// <summary>
    /// Single throws unless exactly one triangle command was recorded, so the scene may hold just
    /// one image.
    /// </summary>
    private (IReadOnlyList<DrawVertex> Vertices, string[] Texts) Drawn() =>
        (recording.LastFrame.Single(c => c.Kind == DrawKind.Triangles).Vertices!,
         [.. recording.LastFrame.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!)]);
}
