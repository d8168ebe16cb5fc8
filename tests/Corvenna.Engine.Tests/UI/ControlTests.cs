/*
 * Tests buttons, sliders, toggles, input fields and dropdowns on an interactive canvas. The
 * constructor makes the canvas and its event system anew for each test; controls are then placed
 * on it and driven by pointer samples passed to EventSystem.Process, or by direct calls and
 * property changes. A held sample followed by a released one makes a click. Listeners collect what
 * each control reports, so the tests check the number and order of events as well as the final
 * state.
 */
using System.Numerics;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Tests.UI;

public sealed class ControlTests : UITest
{
    private readonly Canvas canvas;
    private readonly EventSystem events;

    public ControlTests() => (canvas, events) = MakeInteractiveCanvas();

    [Fact]
    public void AButtonTintsWhilePressedAndClicksOnlyWhenInteractable()
    {
        var image = Make<Image>("button", canvas.Transform, 200, 100);
        var button = image.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        events.Process(new PointerSample(new Vector2(400, 300), Held: true));
        // The tint shows in DrawColor, the colour the image is drawn with.
        Assert.Equal(button.Colors.PressedColor, image.DrawColor);
        events.Process(new PointerSample(new Vector2(400, 300), Held: false));
        Assert.Equal(1, clicks);

        // The group blocks the button though the button's own settings stay untouched, so the
        // second tap adds no click.
        image.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        Tap(400, 300);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ASliderFollowsThePointerAndFillsItsImage()
    {
        var slider = Make<Slider>("slider", canvas.Transform, 400, 40);
        var fill = Make<Image>("fill", slider.Transform, 400, 40);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        slider.FillRect = fill.RectTransform;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        Tap(320, 300);
        events.Process(new PointerSample(new Vector2(500, 300), Held: true));
        events.Process(new PointerSample(new Vector2(700, 300), Held: true));
        events.Process(new PointerSample(new Vector2(700, 300), Held: false));

        // The 400-wide slider lies between x = 200 and 600. At 320 that is 120 / 400 × 10 = 3; at
        // 500 it is 7.5, rounded to 8; 700 lies beyond the end and is held at 10. Releasing
        // without a change raises no event.
        Assert.Equal([3f, 8f, 10f], values);
        Assert.Equal(1f, fill.FillAmount);
        slider.Value = 4;
        Assert.Equal(0.4f, fill.FillAmount, 4);
    }

    [Fact]
    public void TogglesInAGroupKeepOneOn()
    {
        var group = new GameObject("group").AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var toggle = Make<Toggle>($"t{i}", canvas.Transform);
            toggle.Graphic = Make<Image>("check", toggle.Transform);
            toggle.Group = group;
            return toggle;
        }).ToArray();

        toggles[0].IsOn = true;
        toggles[2].IsOn = true;
        // A click would normally switch this toggle off, but it is the last one on in its group
        // and has to stay on.
        toggles[2].OnPointerClick(new PointerEventData());

        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        Assert.Equal([false, false, true], toggles.Select(t => t.Graphic!.Enabled));
    }

    [Fact]
    public void AnInputFieldRunsTheContentFilterThenEachValidatorInOrder()
    {
        var field = Make<InputField>("input", canvas.Transform);
        field.TextComponent = Make<Text>("text", field.Transform);
        field.CharacterLimit = 5;
        field.OnValidateInput += (_, _, c) => c == 'x' ? 'X' : c;
        // Runs on the result of the validator above, so it sees 'X' where 'x' was typed. Returning
        // '\0' drops the character.
        field.OnValidateInput += (_, index, c) => index == 0 && c == 'X' ? '\0' : c;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        field.Append("ignored");
        field.ActivateInputField();
        // The leading x becomes X and is dropped at index 0. Then 1 and X are added, the backspace
        // removes that X, and 2, X, 3 and 4 follow. The 5 exceeds the limit of five characters.
        field.Append("x1x\b2x345");
        field.DeactivateInputField();

        Assert.Equal("12X34", field.Text);
        Assert.Equal("12X34", field.TextComponent.Value);
        Assert.Equal(["12X34"], ended);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADropdownOpensItsListAndAChoiceSetsTheValueAndCloses(bool templateShown)
    {
        var dropdown = Make<Dropdown>("dropdown", canvas.Transform, 200, 40);
        dropdown.CaptionText = Make<Text>("Label", dropdown.Transform);
        var template = MakeRect("Template", dropdown.Transform, 200, 150);
        // The list must open the same way whether the template object was left visible or hidden.
        template.GameObject.SetActive(templateShown);
        var content = MakeRect("Content", MakeRect("Viewport", template), 200, 150);
        var item = Make<Toggle>("Item", content, 200, 30);
        Make<Text>("Item Label", item.Transform);
        dropdown.Template = template;
        dropdown.AddOptions(["一", "二", "三"]);
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);

        dropdown.Show();
        var list = dropdown.Transform.Find(Dropdown.ListName)!;
        // Filters out inactive children, so that the indexes below match the options.
        var items = list.Find("Viewport/Content")!.Children.Where(c => c.GameObject.ActiveSelf).ToArray();
        Assert.Equal(["二", "三"], items.Skip(1).Select(i => i.GameObject.GetComponentInChildren<Text>()!.Value));
        Assert.True(items[0].GameObject.GetComponent<Toggle>()!.IsOn);

        // Switching on the third item counts as choosing index 2. The frame after it lets the
        // closed list disappear before Find looks for it.
        items[2].GameObject.GetComponent<Toggle>()!.IsOn = true;
        EngineHost.Frame(0.02f);

        Assert.Equal([2], changes);
        Assert.Equal("三", dropdown.CaptionText.Value);
        Assert.False(dropdown.IsExpanded);
        Assert.Null(dropdown.Transform.Find(Dropdown.ListName));
    }

    private void Tap(float x, float y)
    {
        events.Process(new PointerSample(new Vector2(x, y), Held: true));
        events.Process(new PointerSample(new Vector2(x, y), Held: false));
    }
}
