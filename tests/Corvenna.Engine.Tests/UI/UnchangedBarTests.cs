/*
 * Checks that an unchanged bar reuses its vertices and that a changed one is drawn correctly. Each
 * test builds the scene through the nested class, runs a frame and reads the single triangle
 * command and the single text from the recording back end. For changes, the frame drawn through
 * the normal path is compared with one drawn after the kept vertices were thrown away; the two
 * must agree. Where earlier vertices are needed for comparison, they are copied before the next
 * frame, because the recorded array is the one the graphic keeps.
 */
using System.Numerics;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Tests.UI;

/// <summary>
/// A bar over a unit in the world (a filled image and a label on a world canvas) that keeps its drawn vertices
/// while nothing they come from changes, and draws every kind of change as a bar built afresh would.
/// </summary>
public sealed class UnchangedBarTests : UITest
{
    private readonly RecordingRenderBackend recording = new();

    public UnchangedBarTests() => Graphics.Backend = recording;

    // Each change alone, some with the unit moving in the same frame, and the bar moved under another unit.
    public static TheoryData<string> Changes =>
    [
        "fill", "colour", "size", "pivot", "unit moves", "unit turns", "group alpha", "sprite", "fill method", "camera moves", "camera zooms", "screen", "label",
        "unit moves+fill", "unit moves+colour", "unit moves+group alpha", "unit moves+size", "re-parented",
        "group disabled", "group added", "group ignores parents", "unit's group hidden",
    ];

    [Fact]
    public void AnUnchangedBarIsNotBuiltAgain()
    {
        var bar = new Bar();
        EngineHost.Frame(0.1f);
        // The cast reaches the very array the graphic keeps, so writing to it changes what a
        // reused build would draw.
        var drawn = (DrawVertex[])Fill().Vertices!;

        // Vertices built again would come out as the frame drew them and replace what is spoilt here.
        var spoilt = drawn[0] with { Color = new Color(0f, 1f, 0f) };
        drawn[0] = spoilt;
        EngineHost.Frame(0.1f);

        Assert.Same(drawn, Fill().Vertices);
        Assert.Equal(spoilt, drawn[0]);
        Assert.Equal(bar.Label.Value, Label());
    }

    /// <summary>
    /// A change may join several parts with "+". They are applied with no frame in between, so the
    /// next frame has to take them all in together.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeIsDrawnAsAFreshBuildDrawsIt(string change)
    {
        var bar = new Bar();
        EngineHost.Frame(0.1f);
        var before = Fill().Vertices!.ToArray();

        foreach (var part in change.Split('+'))
        {
            bar.Change(part);
        }

        EngineHost.Frame(0.1f);
        var kept = Fill().Vertices!.ToArray();
        var label = Label();
        // Dropping the kept vertices forces the next frame to build them from the current state.
        bar.Fill.DrawnVertices = null;
        EngineHost.Frame(0.1f);

        Assert.Equal(kept, Fill().Vertices!.ToArray());
        // The groups' alpha walked afresh: a fresh build reads the same kept list of groups.
        Assert.Equal(bar.Fill.Color.A * CanvasGroup.Combined(bar.Fill.Transform).Alpha, kept[0].Color.A, 5);
        Assert.Equal(Label(), label);
        // Guards against a change that does nothing, for which the comparison above would hold
        // trivially. A new label text leaves the fill alone, so that case checks the text instead.
        // The camera and screen changes have to alter the vertices too.
        Assert.True(change == "label" ? label == "体力" : !before.SequenceEqual(kept), change);
    }

    [Fact]
    public void AHiddenFillDrawsNothingAndShowsAgainAsItWas()
    {
        var bar = new Bar();
        EngineHost.Frame(0.1f);
        var shown = Fill().Vertices!.ToArray();

        bar.Fill.GameObject.SetActive(false);
        EngineHost.Frame(0.1f);
        Assert.DoesNotContain(recording.LastFrame, c => c.Kind == DrawKind.Triangles);

        // Emptied while hidden: once shown, it must draw nothing and not bring back the vertices
        // kept from before. Restoring the old amount must then give exactly the first picture.
        bar.Fill.FillAmount = 0f;
        bar.Fill.GameObject.SetActive(true);
        EngineHost.Frame(0.1f);
        Assert.DoesNotContain(recording.LastFrame, c => c.Kind == DrawKind.Triangles);

        bar.Fill.FillAmount = 0.5f;
        EngineHost.Frame(0.1f);
        Assert.Equal(shown, Fill().Vertices!.ToArray());
    }

    [Fact]
    public void ABarWhoseCanvasWasHiddenWhileItMovedAndDrainedShowsAsAFreshBuild()
    {
        var bar = new Bar();
        EngineHost.Frame(0.1f);

        bar.Canvas.GameObject.SetActive(false);
        // The move and a whole frame pass while the canvas is hidden, and the fill changes before
        // it is shown again, so the vertices kept from the first frame are outdated in two ways.
        bar.Change("unit moves");
        EngineHost.Frame(0.1f);
        Assert.DoesNotContain(recording.LastFrame, c => c.Kind == DrawKind.Triangles);

        bar.Change("fill");
        bar.Canvas.GameObject.SetActive(true);
        EngineHost.Frame(0.1f);
        var shown = Fill().Vertices!.ToArray();
        bar.Fill.DrawnVertices = null;
        EngineHost.Frame(0.1f);

        Assert.Equal(Fill().Vertices!.ToArray(), shown);
    }

    /// <summary>
    /// Single throws unless the last frame holds exactly one triangle command, so tests that expect
    /// no fill search the frame directly. Like the label's reader, it needs a frame to have run.
    /// </summary>
    private DrawCommand Fill() => recording.LastFrame.Single(c => c.Kind == DrawKind.Triangles);

    private string Label() => recording.LastFrame.Single(c => c.Kind == DrawKind.Text).Text!;

    /// <summary>
    /// The scene the tests share: a camera, a unit, and a world canvas below the unit with an image
    /// and a text. Its properties expose the parts so that tests can alter them directly or by name
    /// through Change.
    /// </summary>
    private sealed class Bar
    {
        public Bar()
        {
            Camera = new GameObject("Camera").AddComponent<Camera>();
            Unit = new GameObject("Unit").Transform;
            Unit.Position = new Vector3(1f, 0f, 20f);
            var canvas = Canvas = new GameObject("HpBar").AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.WorldSpace;
            canvas.WorldCamera = Camera;
            canvas.Transform.SetParent(Unit, worldPositionStays: false);
            canvas.RectTransform.SizeDelta = new Vector2(120, 20);
            // Scaled by 0.01, the canvas of 120 x 20 is 1.2 x 0.2 units in the world.
            canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
            // This group and the unit's multiply, so the fill starts with an alpha of 0.8 x 0.5 =
            // 0.4. Two levels let the tests change either one or cut the outer one off.
            Group = canvas.GameObject.AddComponent<CanvasGroup>();
            Group.Alpha = 0.8f;
            UnitGroup = Unit.GameObject.AddComponent<CanvasGroup>();
            UnitGroup.Alpha = 0.5f;
            Fill = Make<Image>("Fill", canvas.Transform, 120, 20);
            // Four bytes for each of the 4 x 4 pixels make 64.
            Fill.Sprite = Sprite.FromTexture(new Texture("hp", 4, 4, new byte[64]));
            Fill.Type = ImageType.Filled;
            Fill.FillMethod = FillMethod.Horizontal;
            Fill.FillAmount = 0.5f;
            Label = Make<Text>("Label", canvas.Transform, 120, 20);
            Label.Value = "金币";
        }

        public Camera Camera { get; }

        public Canvas Canvas { get; }

        public Transform Unit { get; }

        public CanvasGroup Group { get; }

        public CanvasGroup UnitGroup { get; }

        public Image Fill { get; }

        public Text Label { get; }

        /// <summary>
        /// Applies one named change without running a frame. A name without a case throws, so a
        /// misspelt entry in Changes fails its test.
        /// </summary>
        public void Change(string change)
        {
            switch (change)
            {
                case "fill": Fill.FillAmount = 0.25f; break;
                case "colour": Fill.Color = new Color(1f, 0f, 0f); break;
                case "size": Fill.RectTransform.SizeDelta = new Vector2(80, 20); break;
                case "pivot": Fill.RectTransform.Pivot = Vector2.Zero; break;
                case "unit moves": Unit.Position += new Vector3(0.5f, 0f, 0f); break;
                case "unit turns": Unit.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f); break;
                case "group alpha": Group.Alpha = 0.5f; break;
                case "group disabled": Group.Enabled = false; break;
                case "group added": Fill.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f; break;
                // Cuts off the unit's 0.5, so the combined alpha rises from 0.4 to 0.8.
                case "group ignores parents": Group.IgnoreParentGroups = true; break;
                // The tuple assigns from left to right: the group is switched off first, and its
                // alpha changes while it is off.
                case "unit's group hidden": (UnitGroup.Enabled, UnitGroup.Alpha) = (false, 0.25f); break;
                // Covers the left half of the same texture, so the texture coordinates change and
                // the size does not.
                case "sprite": Fill.Sprite = new Sprite(Fill.Sprite!.Texture, new Rect(0, 0, 2, 4), new Vector2(0.5f, 0.5f)); break;
                case "fill method": Fill.FillMethod = FillMethod.Vertical; break;
                case "camera moves": Camera.Transform.Position = new Vector3(0f, 1f, 0f); break;
                case "camera zooms": Camera.FieldOfView = 40f; break;
                case "screen": Screen.Width = 1024; break;
                case "label": Label.Value = "体力"; break;
                // The other unit has no group, so besides the position the alpha changes, from 0.4
                // to 0.8.
                case "re-parented": Canvas.Transform.SetParent(OtherUnit(), worldPositionStays: false); break;
                default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
            }
        }

        private static Transform OtherUnit()
        {
            var other = new GameObject("Other unit").Transform;
            other.Position = new Vector3(-2f, 1f, 25f);
            return other;
        }
    }
}
