/*
 * Tests building game objects from JSON templates and from live objects. ObjectTemplate.Parse
 * reads the text, and Instantiate creates the objects, loading sprites through the Pictures stub
 * and resolving references between parts. StartScreenProbe binds its properties to named children
 * while it wakes, and records what it saw there, so the tests can check that members were set by
 * then. The Clone tests cover the same independence for copies of existing objects: references and
 * collections must belong to the copy.
 */
using System.Numerics;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Tests.Templates;

public sealed class ObjectTemplateTests : UITest
{
    /// <summary>
    /// The Button names LogoImage before the children are listed, so its reference can be resolved
    /// only once the child exists. Loading is inactive, which makes the text beneath it a test of
    /// reaching parts that are not shown.
    /// </summary>
    private const string StartScreen = """
        {
          "name": "StartScreen", "layer": 5,
          "components": [
            { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
            { "type": "StartScreenProbe" },
            { "type": "Button", "TargetGraphic": { "ref": "LogoImage", "component": "Image" } } ],
          "children": [
            { "name": "LogoImage", "components": [ { "type": "Image", "Sprite": "ui/logo.png", "Color": "#FF000080" } ] },
            { "name": "Loading", "active": false, "children": [
                { "name": "Text", "components": [ { "type": "Text", "Value": "资源读取中", "FontSize": 28, "Alignment": "MiddleCenter" } ] } ] },
            { "name": "Slider", "components": [
                { "type": "RectTransform", "SizeDelta": [600, 20], "AnchoredPosition": [0, -400] },
                { "type": "Image", "Type": "Filled", "FillMethod": "Horizontal", "FillAmount": 0.25 } ] } ]
        }
        """;

    [Fact]
    public void ATemplateWithNamedChildrenInstantiatesUnderItsParentAndBinds()
    {
        var canvas = MakeCanvas();
        var template = ObjectTemplate.Parse(StartScreen, "StartScreen.prefab")!;

        var screen = template.Instantiate(canvas.Transform, new Pictures());

        Assert.Equal(canvas.Transform, screen.Transform.Parent);
        Assert.Equal(5, screen.Layer);
        // Anchors from 0 to 1 with a zero SizeDelta stretch the screen over its whole parent, so
        // its size is the canvas size.
        Assert.Equal(new Vector2(1920, 1080), ((RectTransform)screen.Transform).Rect.Size);
        // The expected count of 3 is one for each Bind property of the probe: LogoImage,
        // LoadingText and Slider.
        var probe = screen.GetComponent<StartScreenProbe>()!;
        // Binding ran in the probe's wake, after every member of the copy was set.
        Assert.Equal(3, probe.BoundAtAwake);
        // The colour is written as red, green, blue, alpha in hexadecimal: the last pair, 80, is
        // 128, hence an alpha of 128/255.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), probe.ColourAtAwake);
        Assert.Equal("ui/logo.png", probe.LogoImage!.Sprite!.Name);
        Assert.Equal("资源读取中", probe.LoadingText!.Value);
        Assert.False(probe.LoadingText.GameObject.ActiveInHierarchy);
        Assert.Equal((ImageType.Filled, FillMethod.Horizontal, 0.25f), (probe.Slider!.Type, probe.Slider.FillMethod, probe.Slider.FillAmount));
        Assert.Equal(new Vector2(0, -400), probe.Slider.RectTransform.AnchoredPosition);
        Assert.Same(probe.LogoImage, screen.GetComponent<Button>()!.TargetGraphic);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void EachInstanceGetsItsOwnObjectsAndReferences()
    {
        var template = ObjectTemplate.Parse(StartScreen, "StartScreen.prefab")!;

        var first = template.Instantiate(null, new Pictures());
        var second = template.Instantiate(null, new Pictures());

        Assert.NotSame(first.GetComponent<Button>()!.TargetGraphic, second.GetComponent<Button>()!.TargetGraphic);
        // The reference must lead to the LogoImage inside the second instance itself. Being
        // different from the first instance's image would not prove that alone.
        Assert.Same(second.Transform.Find("LogoImage")!.GameObject.GetComponent<Image>(), second.GetComponent<Button>()!.TargetGraphic);
    }

    [Fact]
    public void BadPartsAreLoggedWithTheirPlaceAndTheRestStillApplies()
    {
        var template = ObjectTemplate.Parse("""
            { "name": "Broken", "components": [
                { "type": "NoSuchComponent" },
                { "type": "Image", "FillAmount": "lots", "Colour": "#FFFFFF", "RaycastTarget": false, "Sprite": "missing.png" },
                { "type": "Button", "TargetGraphic": { "ref": "Nowhere" } } ] }
            """, "Broken.prefab")!;

        var broken = template.Instantiate(null, new Pictures());

        // RaycastTarget stands after two bad members in the same component, so a false value here
        // shows that the loader carried on past them.
        Assert.False(broken.GetComponent<Image>()!.RaycastTarget);
        Assert.NotNull(broken.GetComponent<Button>());
        // Assert.Collection demands exactly five errors in this order, which is the order of the
        // bad parts in the template. A new message or a changed processing order breaks the test.
        Assert.Collection(
            Log.Errors,
            e => Assert.Contains("no component type \"NoSuchComponent\"", e, StringComparison.Ordinal),
            e => Assert.Contains("Image.FillAmount", e, StringComparison.Ordinal),
            e => Assert.Contains("Image.Colour", e, StringComparison.Ordinal),
            e => Assert.Contains("no Sprite at the address \"missing.png\"", e, StringComparison.Ordinal),
            e => Assert.Contains("no object at \"Nowhere\"", e, StringComparison.Ordinal));
        Assert.All(Log.Errors, e => Assert.Contains("\"Broken", e, StringComparison.Ordinal));
        // Text that is not JSON yields null instead of an exception. It is parsed last, so nothing
        // it might log can disturb the error list checked above.
        Assert.Null(ObjectTemplate.Parse("{ not json", "Bad.prefab"));
    }

    [Fact]
    public void ACloneCopiesMembersAndPointsAtItsOwnParts()
    {
        var canvas = MakeCanvas();
        var original = Make<Button>("Ok", canvas.Transform, 200, 60);
        var label = Make<Text>("Label", original.Transform);
        label.Value = "确定";
        // The target is a child of the cloned object, so the copy must point at its own Label, not
        // at this one.
        original.TargetGraphic = label;
        original.GameObject.AddComponent<Image>().Color = Color.Blue;

        var copy = ObjectTemplate.Clone(original.GameObject, canvas.Transform);

        Assert.Equal(new Vector2(200, 60), ((RectTransform)copy.Transform).SizeDelta);
        Assert.Equal(Color.Blue, copy.GetComponent<Image>()!.Color);
        var copiedLabel = copy.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("确定", copiedLabel.Value);
        Assert.Same(copiedLabel, copy.GetComponent<Button>()!.TargetGraphic);
    }

    [Fact]
    public void ACloneGetsArraysAndListsOfItsOwn()
    {
        // Names can be assigned as a whole, while Counts has no setter and is filled in place. The
        // clone has to carry over both kinds without sharing the array or the list.
        var original = new GameObject("Holder").AddComponent<CollectionProbe>();
        original.Names = ["a", "b"];
        original.Counts.AddRange([1, 2]);

        var copy = ObjectTemplate.Clone(original.GameObject).GetComponent<CollectionProbe>()!;

        Assert.Equal(["a", "b"], copy.Names);
        Assert.NotSame(original.Names, copy.Names);
        Assert.Equal([1, 2], copy.Counts);
        Assert.NotSame(original.Counts, copy.Counts);
        Assert.Empty(Log.Errors);
    }

    public sealed class CollectionProbe : Behaviour
    {
        public string[] Names { get; set; } = [];

        public List<int> Counts { get; } = [];
    }

    /// <summary>A screen controller whose parts come from its template by name.</summary>
    public sealed class StartScreenProbe : Behaviour
    {
        /// <summary>
        /// Without an argument the property's own name is the child's name, so renaming this
        /// property would break the binding to the template.
        /// </summary>
        [Bind]
        public Image? LogoImage { get; set; }

        /// <summary>
        /// A slash-separated path reaches a grandchild: the Text object below Loading.
        /// </summary>
        [Bind("Loading/Text")]
        public Text? LoadingText { get; set; }

        [Bind]
        public Image? Slider { get; set; }

        public int BoundAtAwake { get; private set; }

        public Color ColourAtAwake { get; private set; }

        protected override void Awake()
        {
            // Bind must come first: LogoImage is null until then, and the colour would be recorded
            // as default. Its return value is the number the test compares with 3.
            BoundAtAwake = TemplateBinding.Bind(this);
            ColourAtAwake = LogoImage?.Color ?? default;
        }
    }

    private sealed class Pictures : ITemplateAssets
    {
        /// <summary>
        /// Answers only sprite requests under "ui/". Anything else gives null, which is how
        /// "missing.png" leads to the logged error. The 16 bytes fill the 2 x 2 texture at four
        /// bytes a pixel.
        /// </summary>
        public object? Load(Type type, string address) =>
            type == typeof(Sprite) && address.StartsWith("ui/", StringComparison.Ordinal)
                ? new Sprite(new Texture(address, 2, 2, new byte[16]), new Rect(0, 0, 2, 2), new Vector2(0.5f), name: address)
                : null;
    }
}
