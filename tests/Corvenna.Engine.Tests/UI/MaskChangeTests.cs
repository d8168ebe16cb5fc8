/*
 * Checks that a text is drawn, clipped or hidden according to the masks in force in the current
 * frame. A label sits in a frame that may carry a clipping mask, and may carry a hiding mask
 * itself. Two frames run so that the masks are found and remembered, then one change is made, and
 * a single further frame must already show it. The recording back end, installed before any frame,
 * supplies the draw commands that are checked.
 */
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Tests.UI;

/// <summary>Graphics remember the masks they found until the world's shape changes; each change must still show.</summary>
public sealed class MaskChangeTests : UITest
{
    private readonly RecordingRenderBackend recording = new();

    public MaskChangeTests()
    {
        Graphics.Backend = recording;
    }

    [Theory]
    [InlineData("clipper added above", true, true)]
    [InlineData("clipper above switched off", true, false)]
    [InlineData("clipper above switched on", true, true)]
    [InlineData("clipper above destroyed", true, false)]
    [InlineData("label moved out from under the clipper", true, false)]
    [InlineData("hiding mask added to the label", false, false)]
    [InlineData("label's hiding mask switched off", true, false)]
    public void ALabelIsClippedOrHiddenByTheMasksAsTheyStandInTheNextFrame(string change, bool drawn, bool clipped)
    {
        var canvas = MakeCanvas(800, 600);
        var frame = MakeRect("frame", canvas.Transform);
        var label = Make<Text>("label", frame);
        label.Value = "label";
        // Null only in the case that adds the clipper later; otherwise the clipper exists from the
        // start.
        var clipper = change is "clipper added above" ? null : frame.GameObject.AddComponent<RectMask2D>();
        // The words joined by "or" form one pattern, so the null test guards all three. These
        // cases start with the clipper off: one switches it on later, and the two about the hiding
        // mask need a label that nothing else clips.
        if (clipper is not null && change is "clipper above switched on" or "hiding mask added to the label" or "label's hiding mask switched off")
        {
            clipper.Enabled = false;
        }

        var hiding = change is "label's hiding mask switched off" ? label.GameObject.AddComponent<Mask>() : null;
        hiding?.ShowMaskGraphic = false;
        EngineHost.Frame(0.02f);
        EngineHost.Frame(0.02f);

        switch (change)
        {
            case "clipper added above":
                frame.GameObject.AddComponent<RectMask2D>();
                break;
            case "clipper above switched off":
                clipper!.Enabled = false;
                break;
            case "clipper above switched on":
                clipper!.Enabled = true;
                break;
            case "clipper above destroyed":
                EngineObject.DestroyImmediate(clipper);
                break;
            case "label moved out from under the clipper":
                label.Transform.SetParent(canvas.Transform, worldPositionStays: false);
                break;
            case "hiding mask added to the label":
                label.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
                break;
            case "label's hiding mask switched off":
                hiding!.Enabled = false;
                break;
        }

        EngineHost.Frame(0.02f);
        var texts = recording.LastFrame.Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(drawn, texts.Count == 1);
        // A hidden label leaves the list empty, so Any yields false; the hidden case therefore
        // expects clipped to be false.
        Assert.Equal(clipped, texts.Any(c => c.Clip is not null));
    }
}
