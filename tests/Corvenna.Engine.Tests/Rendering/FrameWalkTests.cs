/*
 * Tests that a change made between two frames, or while one is drawn, shows in what the cameras
 * draw next. The theory builds a small tree, draws it once through two cameras with different
 * masks, applies one row of Changes and draws again. Sprite names each texture after its owner and
 * Drawn reads those names back from the recording backend, so a whole frame compares as one string
 * such as "a b c / a c".
 */
using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Tests.Rendering;

/// <summary>
/// The frame's renderers are found by one walk over the world that every camera then draws from: what changed in
/// the world since the last frame, or while this one draws, shows in what each camera draws, in walking order.
/// </summary>
public sealed class FrameWalkTests : EngineTestBase
{
    /// <summary>
    /// The second camera's mask is ~(1 &lt;&lt; 9), which clears this layer's bit alone; the first
    /// camera's mask of ~0 has it set.
    /// </summary>
    private const int HiddenLayer = 9;

    private readonly RecordingRenderBackend recording = new();
    private readonly Dictionary<string, GameObject> objects = [];

    public FrameWalkTests()
    {
        Graphics.Backend = recording;
    }

    /// <summary>
    /// Each row holds a label, the change and the names expected from the two views. The rows start
    /// from roots a, b and d, with c below b and no renderer on d. The list is static, so a change
    /// receives the running test as its argument instead of capturing one.
    /// </summary>
    public static TheoryData<string, Action<FrameWalkTests>, string> Changes => new()
    {
        { "nothing", _ => { }, "a b c / a b c" },
        { "a renderer added to an object that had none", t => t.Sprite(t.objects["d"]), "a b c d / a b c d" },
        { "a renderer destroyed", t => EngineObject.Destroy(t.objects["b"].GetComponent<SpriteRenderer>()), "a c / a c" },
        { "a renderer disabled", t => t.objects["a"].GetComponent<SpriteRenderer>()!.Enabled = false, "b c / b c" },
        { "a parent deactivated", t => t.objects["b"].SetActive(false), "a / a" },
        { "an object destroyed", t => EngineObject.Destroy(t.objects["b"]), "a / a" },
        { "reparented below another", t => t.objects["a"].Transform.SetParent(t.objects["c"].Transform), "b c a / b c a" },
        { "moved first among the roots", t => t.objects["d"].Transform.SetAsFirstSibling(), "a b c / a b c" },
        { "a root moved last", t => t.objects["a"].Transform.SetAsLastSibling(), "b c a / b c a" },
        { "moved to a layer one camera does not see", t => t.objects["b"].Layer = HiddenLayer, "a b c / a c" },
        { "a new object", t => t.Sprite(new GameObject("e")), "a b c e / a b c e" },
        { "switched off by a renderer drawn before it", t => t.Switch("c"), "a b / a b" },
        { "a renderer added deep below an object that draws nothing", t => t.Sprite(t.Below(t.Below(t.objects["d"], "d1"), "d2")), "a b c d2 / a b c d2" },
        { "a drawing subtree moved below an object that draws nothing", t => t.objects["b"].Transform.SetParent(t.objects["d"].Transform), "a b c / a b c" },
        { "a drawing object moved out from below one that draws nothing", t => t.MovedOut(), "a b c e / a b c e" },
        { "the only drawing child destroyed", t => EngineObject.Destroy(t.objects["c"]), "a b / a b" },
        { "its own renderer destroyed and one added below it", t => t.Replaced(), "a c f / a c f" },
        { "an object above a drawing child turned into a rectangle", t => t.objects["b"].AddComponent<RectTransform>(), "a b c / a b c" },
        { "a scene loaded beside with a drawing object", t => t.LoadBeside(), "a b c s / a b c s" },
        { "the scene of the drawing objects unloaded", _ => SceneLoader.Unload(SceneLoader.ActiveScene), "" },
        { "a root kept across scene loads, which walk last", t => EngineObject.DontDestroyOnLoad(t.objects["a"]), "b c a / b c a" },
        { "a disabled renderer enabled again", t => t.Toggled(), "a b c / a b c" },
        { "its layer changed and changed back", t => (t.objects["b"].Layer, t.objects["b"].Layer) = (HiddenLayer, 0), "a b c / a b c" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EachCameraDrawsTheWorldAsItStandsWhenTheFrameIsDrawn(string change, Action<FrameWalkTests> make, string expected)
    {
        Camera("all", depth: 0, mask: ~0);
        Camera("some", depth: 1, mask: ~(1 << HiddenLayer));
        Sprite(objects["a"] = new GameObject("a"));
        Sprite(objects["b"] = new GameObject("b"));
        Sprite(objects["c"] = new GameObject("c"));
        objects["c"].Transform.SetParent(objects["b"].Transform);
        objects["d"] = new GameObject("d");
        // This frame must come before the change: it makes the engine walk the unchanged world, so
        // a result kept from it and not refreshed would show as a wrong string in the second
        // frame.
        EngineHost.Frame(0.02f);
        Assert.Equal("a b c / a b c", Drawn());

        make(this);
        EngineHost.Frame(0.02f);

        // A plain true/false assertion lets the failure message carry the row's label beside what
        // was drawn.
        Assert.True(expected == Drawn(), $"{change}: {Drawn()}");
    }

    private static void Camera(string name, int depth, int mask)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Orthographic = true;
        // Views draw by rising depth, so "all" at 0 gives the part before the slash and "some" at
        // 1 the part after it.
        camera.Depth = depth;
        camera.CullingMask = mask;
    }

    /// <summary>The names of the pictures each view drew, views in drawing order, split by "/".</summary>
    private string Drawn() => string.Join(" / ", recording.LastFrame
        .Where(c => c.Kind == DrawKind.Triangles)
        .GroupBy(c => c.View)
        .Select(view => string.Join(' ', view.Select(c => c.Texture!.Name))));

    private GameObject Below(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    private void LoadBeside()
    {
        // Registering only stores the builder; the additive load runs it and leaves the first
        // scene's objects in place, so "s" joins a, b and c.
        SceneLoader.Register("beside", _ => Sprite(new GameObject("s")));
        SceneLoader.Load("beside", LoadSceneMode.Additive);
    }

    private void Toggled()
    {
        var sprite = objects["b"].GetComponent<SpriteRenderer>()!;
        sprite.Enabled = false;
        // The frame in between draws the world with b switched off, so switching it on again has
        // to undo something a frame has already seen. Without it the two writes would cancel out
        // before any walk.
        EngineHost.Frame(0.02f);
        sprite.Enabled = true;
    }

    private void MovedOut()
    {
        // The new object gets its renderer while it is below d and only then becomes a root. It
        // lands after the other roots, hence "a b c e".
        var e = Below(objects["d"], "e");
        Sprite(e);
        e.Transform.SetParent(null);
    }

    private void Replaced()
    {
        // The renderer goes at once, not at the end of a frame, so b has already lost its own
        // renderer when f is added below it. As the second child, f draws after c.
        EngineObject.DestroyImmediate(objects["b"].GetComponent<SpriteRenderer>());
        Sprite(Below(objects["b"], "f"));
    }

    private void Sprite(GameObject owner)
    {
        var sprite = owner.AddComponent<SpriteRenderer>();
        // One pixel per unit makes the quad one unit wide, centred on its owner, and the owner's
        // name on the texture is what Drawn reports.
        sprite.Sprite = new Sprite(new Texture(owner.Name, 1, 1, [255, 0, 0, 255]), new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), pixelsPerUnit: 1);
    }

    /// <summary>A renderer on a root walked before every other that turns off the named object's renderer as it draws.</summary>
    private void Switch(string name)
    {
        var switcher = new GameObject("switch").AddComponent<SwitchingRenderer>();
        // Being walked first, it runs before c's turn in the first view, so c must be missing from
        // both views: "a b / a b".
        switcher.Transform.SetAsFirstSibling();
        switcher.Target = objects[name].GetComponent<SpriteRenderer>();
    }

    private sealed class SwitchingRenderer : Renderer
    {
        public Behaviour? Target { get; set; }

        /// <summary>
        /// Adds nothing to the list, so it leaves no name in the result. The target is assigned
        /// only after the component exists, and until then the null check makes drawing do nothing.
        /// </summary>
        protected override void Draw(DrawList list) => Target?.Enabled = false;
    }
}
