/*
 * Checks that a button built from a template tints the image on its own object without being told
 * which graphic to use.
 */
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Tests.UI;

public sealed class SelectableTintTests : UITest
{
    [Fact]
    public void AButtonMadeFromATemplateShowsItsNormalTintOnceEnabled()
    {
        var template = ObjectTemplate.Parse(
            """{ "name": "Start", "components": [ { "type": "RectTransform" }, { "type": "Image", "Color": "#E0A030" }, { "type": "Button" } ] }""",
            "button")!;

        var button = template.Instantiate(MakeCanvas().Transform).GetComponent<Button>()!;

        // The tint is white although the image has its own colour, so the two are held apart. No
        // frame is needed.
        Assert.Equal(Color.White, button.TargetGraphic!.StateTint);
        button.Interactable = false;
        Assert.Equal(button.Colors.DisabledColor, button.TargetGraphic.StateTint);
    }
}
