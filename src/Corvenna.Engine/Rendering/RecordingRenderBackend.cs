namespace Corvenna.Engine.Rendering;

/// <summary>Keeps the last frame's commands in drawing order, so tests can check what would be drawn and how.</summary>
public sealed class RecordingRenderBackend : IRenderBackend
{
    public IReadOnlyList<DrawCommand> LastFrame { get; private set; } = [];

    /// <summary>The last frame's views, indexed as its commands name them.</summary>
    public IReadOnlyList<DrawView> LastViews { get; private set; } = [];

    public int FramesRendered { get; private set; }

    public void Render(DrawList frame)
    {
        LastFrame = frame.Sorted();
        LastViews = [.. frame.Views];
        FramesRendered++;
    }
}
