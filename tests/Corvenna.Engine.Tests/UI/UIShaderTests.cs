/*
 * Checks which shader name each graphic hands to the render back end. Grey can be asked for by an
 * image's flag or by a material, and both must arrive as the same name, while a plain graphic
 * sends null. Commands come in the order the graphics were created.
 */
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Tests.UI;

public sealed class UIShaderTests : UITest
{
    [Fact]
    public void AGraphicWithAGreyMaterialAsksTheBackEndForTheGreyShaderAndPlainGraphicsForNone()
    {
        var recording = new RecordingRenderBackend();
        Graphics.Backend = recording;
        var canvas = MakeCanvas();
        var grey = Make<Image>("Grey", canvas.Transform);
        grey.Gray = true;
        Make<Image>("Plain", canvas.Transform);
        var label = Make<Text>("Label", canvas.Transform);
        label.Value = "灰";
        label.Material = new Material(Shader.Find(Shader.GrayName)!);

        EngineHost.Frame(0.02f);

        Assert.Equal(
            [(DrawKind.Triangles, Shader.GrayName), (DrawKind.Triangles, null), (DrawKind.Text, Shader.GrayName)],
            recording.LastFrame.Select(c => (c.Kind, c.Shader)));
    }
}
