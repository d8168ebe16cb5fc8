using Corvenna.Engine;

namespace Corvenna.Desktop.Tests.Rendering;

/// <summary>Makes changes to a window test's scene at the frames they are listed under, counted from the first.</summary>
internal sealed class ChangeAtFrame : Behaviour
{
    private int frames;

    public Dictionary<int, Action> Changes { get; set; } = [];

    protected override void Update()
    {
        if (Changes.TryGetValue(++frames, out var change))
        {
            change();
        }
    }
}
