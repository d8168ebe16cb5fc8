/*
 * Drives small interface components on objects built in code and checks the state they leave on
 * materials, transforms, text and layout. Time moves when a test calls EngineHost.Frame with the
 * seconds to advance, so delays and glides are checked on both sides of their end. Where a
 * component needs its settings or siblings in place before it wakes, the holder is switched off,
 * filled and switched on again. Checker and Type serve the input tests, and Tween builds the
 * children for the animation test.
 */
using Corvenna.Client.Tests.Lobby;
using System.Numerics;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Tweening;
using Corvenna.Engine.UI;
using Corvenna.Game.UI.Component;

namespace Corvenna.Client.Tests.UI.Component;

public sealed class UIComponentTests : ClientTestBase
{

    /// <summary>
    /// The holder stays inactive while it is filled, so the checker wakes with its field beside it
    /// and its type already set. Activating the holder earlier would wake it with the default type.
    /// </summary>
    private static InputChecker Checker(int type)
    {
        var holder = new GameObject("Input");
        holder.SetActive(false);
        holder.AddComponent<InputField>();
        holder.AddComponent<InputChecker>().type = type;
        holder.SetActive(true);
        return holder.GetComponent<InputChecker>()!;
    }

    /// <summary>Types the text one character at a time through the field's validation.</summary>
    private static string Type(InputChecker checker, string typed)
    {
        // The field is activated before the text is appended because the tests look at typing, not
        // at assigning Text. What comes back is what validation let through, which may be shorter
        // than the input or changed in case.
        var field = checker.input!;
        field.ActivateInputField();
        field.Append(typed);
        return field.Text;
    }

    /// <summary>
    /// Seventeen digits and a lower-case x make a full entry of eighteen characters, and the x is
    /// stored as X. Index 18 would be a nineteenth character, so even a digit there gives '\0', the
    /// answer that means the character is refused.
    /// </summary>
    [Fact]
    public void AnIdentityNumberTakesSeventeenDigitsAndAnUpperCaseX()
    {
        var checker = Checker(InputChecker.IdentityType);

        Assert.Equal("12345678901234567X", Type(checker, "12345678901234567x"));
        Assert.Empty(ShownMessages.Tips());
        Assert.Equal('\0', checker.InputCheck("12345678901234567X", 18, '1'));
    }

    /// <summary>
    /// The indices count from zero, so 0 and 16 are the two ends of the digits-only range. A letter
    /// at either end gives '\0' and shows the tip once.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    public void ALetterAmongTheFirstSeventeenIsRefusedWithTheTip(int index)
    {
        var checker = Checker(InputChecker.IdentityType);

        Assert.Equal('\0', checker.InputCheck("", index, 'a'));
        Assert.Equal([InputChecker.IdentityTip], ShownMessages.Tips());
    }

    /// <summary>
    /// Index 17 is the last place, where 'y' is refused but '7' passes unchanged. Unlike a letter
    /// among the first seventeen, the refusal shows no tip.
    /// </summary>
    [Fact]
    public void AWrongEighteenthCharacterIsRefusedWithoutATip()
    {
        var checker = Checker(InputChecker.IdentityType);

        Assert.Equal(('\0', '7'), (checker.InputCheck("", 17, 'y'), checker.InputCheck("", 17, '7')));
        Assert.Empty(ShownMessages.Tips());
    }

    /// <summary>
    /// The name is cut when editing ends, not while typing, so the test types first and deactivates
    /// the field afterwards. "张三abc" keeps "张三", while "abc" has no Chinese run and leaves the
    /// field empty.
    /// </summary>
    [Theory]
    [InlineData("张三abc", "张三")]
    [InlineData("abc", "")]
    [InlineData("张三", "张三")]
    public void ANameKeepsItsFirstRunOfChineseCharactersAtTheEndOfEditing(string typed, string kept)
    {
        var checker = Checker(InputChecker.NameType);
        Type(checker, typed);

        checker.input!.DeactivateInputField();

        Assert.Equal(kept, checker.input.Text);
    }

    /// <summary>
    /// The arguments are column, row and palette index. On a grid 10 wide, (2, 1, 3) sets entry 2 +
    /// 1 * 10 = 12 to palette entry 3, blue. In the texture the same cell is pixel 2 + 3 * 10 = 32,
    /// whose blue byte is at 32 * 4 + 2 = 130.
    /// </summary>
    [Fact]
    public void SetLocateColoursTheEntryOfColumnPlusRowTimesWidthAtTheNextFrame()
    {
        var holder = new GameObject("Hint");
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Material = new Material(Shader.Default);
        var overlay = holder.AddComponent<MaterialShaderSetter>();
        overlay.ColorArray = [Color.Clear, Color.Red, Color.Green, Color.Blue];
        overlay.SetSize(10, 5);
        // This frame carries the cleared 50-entry grid to the material, so the check right after
        // SetLocate reads a real array and shows that the new colour waits for the following
        // frame.
        EngineHost.Frame(0);

        overlay.SetLocate(2, 1, 3);
        Assert.Equal(Color.Clear, renderer.Material.GetColorArray(MaterialShaderSetter.Param)[12]);
        EngineHost.Frame(0);

        var colours = renderer.Material.GetColorArray(MaterialShaderSetter.Param);
        Assert.Equal((50, Color.Blue), (colours.Count, colours[12]));
        Assert.Equal(1, colours.Count(c => c != Color.Clear));
        Assert.Equal((new Vector2(10, 5), new Vector3(10, 5, 0)), (renderer.Material.MainTextureScale, holder.Transform.LocalScale));
        // The texture's rows run from the top: row 1 of 5 is its fourth row.
        Assert.Equal(255, overlay.Texture!.Pixels[((2 + (3 * 10)) * 4) + 2]);
    }

    /// <summary>
    /// On a grid 4 wide the columns are 0 to 3, and a palette of two has indices 0 and 1. The first
    /// call breaks the column limit and the second the palette limit. Each adds one log line and
    /// leaves the grid clear.
    /// </summary>
    [Fact]
    public void SetLocateOffTheGridOrPaletteIsLoggedAndChangesNothing()
    {
        var overlay = new GameObject("Hint").AddComponent<MaterialShaderSetter>();
        overlay.ColorArray = [Color.Clear, Color.Red];
        overlay.SetSize(4, 2);

        overlay.SetLocate(4, 0, 1);
        overlay.SetLocate(0, 0, 2);

        Assert.All(overlay.Colors, c => Assert.Equal(Color.Clear, c));
        Assert.Equal(2, Log.Lines.Count(l => l.Message.Contains("SetLocate", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The glide covers one unit of value per second from the starting 0.47. Going to 1 therefore
    /// takes 1 - 0.47 = 0.53 seconds, and a target of 0.47 takes none.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.53f)]
    [InlineData(0.47f, 0f)]
    public void TheStripGlidesItsBarForTheDistanceInSeconds(float value, float seconds)
    {
        var strip = new GameObject("RectCheck");
        strip.AddComponent<Image>();
        strip.AddComponent<ScrollRect>().HorizontalScrollbar = strip.AddComponent<Scrollbar>();
        var check = strip.AddComponent<ScrollRectCheck>();
        EngineHost.Frame(0);
        Assert.Equal(0.47f, check.Value, 4);

        check.SetValue(value);
        // Stops 0.05 seconds short of the end, at 0.48 for the long glide, where the bar must not
        // have arrived. The next 0.06 brings the total to 0.54, just past 0.53. Max keeps the
        // zero-length case from asking for a negative frame.
        EngineHost.Frame(Math.Max(0, seconds - 0.05f));
        if (seconds > 0)
        {
            Assert.NotEqual(value, check.Value, 3);
        }

        EngineHost.Frame(0.06f);
        Assert.Equal(value, check.Value, 4);
        Assert.False(strip.GetComponent<Image>()!.RaycastTarget);
    }

    /// <summary>
    /// Both scales are checked without a frame in between, so the change must happen inside the
    /// pointer calls. All three axes shrink, z included.
    /// </summary>
    [Fact]
    public void APressedButtonShrinksToNineTenthsAndComesBackOnRelease()
    {
        var button = new GameObject("Button");
        button.Transform.LocalScale = new Vector3(1, 1, 1);
        var click = button.AddComponent<BtnClick>();

        click.OnPointerDown(new Engine.EventSystems.PointerEventData());
        Assert.Equal(new Vector3(0.9f), button.Transform.LocalScale);
        click.OnPointerUp(new Engine.EventSystems.PointerEventData());
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    /// <summary>
    /// The renderer sits on a child that is attached before SetOrderInLayer is added, because the
    /// raise happens on creation and no frame follows. The child's own order is kept as an offset:
    /// 5 becomes 1005.
    /// </summary>
    [Fact]
    public void OrdersAreRaisedByAThousandWhenCreated()
    {
        var root = new GameObject("Effect");
        var part = new GameObject("part");
        part.Transform.SetParent(root.Transform, false);
        part.AddComponent<SpriteRenderer>().SortingOrder = 5;

        root.AddComponent<SetOrderInLayer>();

        Assert.Equal((1005, string.Empty), (part.GetComponent<SpriteRenderer>()!.SortingOrder, part.GetComponent<SpriteRenderer>()!.SortingLayerName));
    }

    /// <summary>
    /// The content starts at (5, 5), so a zero result proves a reset and not an ignored call. NaN
    /// in x alone also discards the valid y of 10, while positive infinity is applied as given.
    /// </summary>
    [Fact]
    public void TheScrollViewPutsANaNPositionAtTheOriginAndAppliesAnInfiniteOne()
    {
        var view = new GameObject("List");
        view.AddComponent<RectTransform>();
        var content = new GameObject("Content");
        content.AddComponent<RectTransform>();
        content.Transform.SetParent(view.Transform, false);
        var scroll = view.AddComponent<UIScrollRect>();
        scroll.Content = (RectTransform)content.Transform;
        scroll.Content.AnchoredPosition = new Vector2(5, 5);

        scroll.SetContentAnchoredPosition(new Vector2(float.NaN, 10));
        Assert.Equal(Vector2.Zero, scroll.Content.AnchoredPosition);

        scroll.SetContentAnchoredPosition(new Vector2(float.PositiveInfinity, 10));
        Assert.Equal(new Vector2(float.PositiveInfinity, 10), scroll.Content.AnchoredPosition);
    }

    /// <summary>
    /// The label is found by its name, so the child must carry ToggleColor.LabelName and be
    /// attached before the holder is activated. On waking, the toggle is still off and the text
    /// takes normal_color. Switching it on recolours the text without a frame.
    /// </summary>
    [Fact]
    public void ALabelIsBlackWhileItsToggleIsOnAndYellowOff()
    {
        var holder = new GameObject("Toggle");
        holder.SetActive(false);
        var toggle = holder.AddComponent<Toggle>();
        var label = new GameObject(ToggleColor.LabelName);
        label.Transform.SetParent(holder.Transform, false);
        var text = label.AddComponent<Text>();
        var colour = holder.AddComponent<ToggleColor>();
        holder.SetActive(true);
        Assert.Equal(colour.normal_color, text.Color);

        toggle.IsOn = true;

        Assert.Equal(Color.Black, text.Color);
    }

    /// <summary>
    /// The side value is compared only in the fixed layout, where the horizontal spacing and both
    /// side paddings must all come out as 250. The other layout is judged by its count per line
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(LayoutType.UnFixedHorizontal, 1000f, 7, 0f)]
    [InlineData(LayoutType.FixedHorizontal, 1000f, 2, 250f)]
    public void AGridFitsTheInterfaceWidth(LayoutType layout, float width, int perLine, float side)
    {
        // The width is static state that the component reads, so it is set before the grid is
        // built and the frame runs.
        AppConst.ScreenWidth = width;
        var holder = new GameObject("Grid");
        var grid = holder.AddComponent<GridLayoutGroup>();
        (grid.CellSize, grid.Spacing, grid.Padding.Left) = (new Vector2(100, 100), new Vector2(10, 0), 20);
        holder.AddComponent<ContentFilterComponent>().layoutType = layout;

        EngineHost.Frame(0);

        Assert.Equal(perLine, grid.ConstraintCount);
        if (layout == LayoutType.FixedHorizontal)
        {
            Assert.Equal((new Vector2(side, 0), (int)side, (int)side), (grid.Spacing, grid.Padding.Left, grid.Padding.Right));
        }
    }

    /// <summary>
    /// An endless tween has no end to wait for, so alone it lets the callback run inside
    /// DoAnimation. The two finite tweens both end at 0.7 seconds, as 0.5 + 0.2 and 0.3 + 0.4. Six
    /// frames of 0.1 reach 0.6 with nothing heard, and 0.15 more passes the tie, after which the
    /// callback must come last.
    /// </summary>
    [Fact]
    public void DoAnimationWithOnlyEndlessTweensCallsBackAtOnceAndOtherwiseAfterTheLaterOfATie()
    {
        var heard = new List<string>();
        var panel = new GameObject("Panel");
        var controller = panel.AddComponent<AnimateController>();
        controller.SetCallBack(() => heard.Add("done"));
        var endless = Tween(panel, "endless", 0, 1, heard);
        endless.Loops = -1;

        controller.DoAnimation();
        Assert.Equal(["done"], heard);

        heard.Clear();
        Tween(panel, "first", 0.5f, 0.2f, heard);
        Tween(panel, "second", 0.3f, 0.4f, heard);
        controller.DoAnimation();
        for (var i = 0; i < 6; i++)
        {
            EngineHost.Frame(0.1f);
        }

        Assert.Empty(heard);
        EngineHost.Frame(0.15f);

        Assert.Equal(["first", "second", "done"], heard);
    }

    /// <summary>
    /// AutoPlay is off so that the tween waits for the controller to start it. It hangs below the
    /// panel, where the controller looks for tweens, and its completion writes its name to the
    /// shared list so that the order of endings can be compared.
    /// </summary>
    private static TweenAnimation Tween(GameObject panel, string name, float delay, float duration, List<string> heard)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(panel.Transform, false);
        var animation = holder.AddComponent<TweenAnimation>();
        (animation.AnimationType, animation.Delay, animation.Duration, animation.AutoPlay) = (TweenAnimationType.Scale, delay, duration, false);
        animation.OnCompleteEvent.AddListener(() => heard.Add(name));
        return animation;
    }
}
