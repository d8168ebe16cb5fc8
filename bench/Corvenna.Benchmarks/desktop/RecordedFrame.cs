using Corvenna.Engine.Rendering;

namespace Corvenna.Benchmarks.Desktop;

/// <summary>
/// Passes each frame to the window's back end and keeps a copy of the last one's views and sorted commands, so
/// that the same frame can be drawn again without the client.
/// </summary>
internal sealed class RecordedFrame(IRenderBackend window) : IRenderBackend
{
    public List<DrawView> Views { get; } = [];

    public List<DrawCommand> Commands { get; } = [];

    public Color Background { get; private set; }

    public bool Recording { get; set; } = true;

    public void Render(DrawList frame)
    {
        if (Recording)
        {
            Views.Clear();
            Views.AddRange(frame.Views);
            frame.Sort(Commands);
            Background = frame.Background;
        }

        window.Render(frame);
    }

    /// <summary>The recorded frame as a draw list of its own.</summary>
    public DrawList ToDrawList()
    {
        var list = new DrawList { Background = Background };
        for (var i = 1; i < Views.Count; i++)
        {
            list.AddView(Views[i]);
        }

        foreach (var command in Commands)
        {
            list.Add(command);
        }

        return list;
    }
}
