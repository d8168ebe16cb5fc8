/*
 * Checks what flat tiles, world text and skeletons send to the graphics backend, without opening a
 * window. The constructor puts a recording backend, a fixed screen size and a camera in place, and
 * each test then builds one object and advances the engine with EngineHost.Frame. Assertions read
 * the recorded draw commands, so a frame has to run between a change to the scene and the check on
 * it. Tile and skeleton tests go through Triangles(), while the text test filters the recording
 * itself.
 */
using System.Numerics;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Tests.Rendering;

/// <summary>Flat tiles, world text and masked skeletons through a camera that shows 100 pixels a unit on a 1000 x 1000 screen.</summary>
public sealed class BattleRenderersTests : UITest
{
    private readonly RecordingRenderBackend recording = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with its own recording and a
    /// single camera. The 1000 pixels span 10 units, which puts the world origin at pixel (500,
    /// 500).
    /// </summary>
    public BattleRenderersTests()
    {
        Graphics.Backend = recording;
        Screen.Width = 1000;
        Screen.Height = 1000;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Orthographic = true;
    }

    [Fact]
    public void ATileIsAUnitSquareInItsMaterialsColourTintedByItsPropertyBlockAndNothingWithoutAMaterial()
    {
        var tile = new GameObject("Tile").AddComponent<MeshRenderer>();
        tile.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        EngineHost.Frame(0.02f);
        Assert.Empty(Triangles());

        var material = new Material(Shader.Default, "green");
        material.SetColor(MeshRenderer.ColorProperty, new Color(0f, 1f, 0f, 0.5f));
        tile.Material = material;
        tile.PropertyBlock = new MaterialPropertyBlock();
        tile.PropertyBlock.SetColor(MaterialPropertyBlock.AddColor, new Color(1f, 0.5f, 1f, 0.5f));
        EngineHost.Frame(0.02f);

        var quad = Assert.Single(Triangles());
        Assert.Null(quad.Texture);
        Assert.Same(material, quad.Material);
        // Material and block colours multiply per channel, alpha included: (0, 1, 0, 0.5) times
        // (1, 0.5, 1, 0.5) gives (0, 0.5, 0, 0.25).
        Assert.Equal(new Color(0f, 0.5f, 0f, 0.25f), quad.Vertices![0].Color);
        // Two units by one at 100 pixels a unit is 200 x 100 pixels around (500, 500), so the
        // square is centred on its object.
        Assert.Equal((400f, 600f, 450f, 550f), (quad.Vertices.Min(v => v.Position.X), quad.Vertices.Max(v => v.Position.X), quad.Vertices.Min(v => v.Position.Y), quad.Vertices.Max(v => v.Position.Y)));
    }

    [Fact]
    public void ATileRedrawsWithItsMaterialsNewColourOrTextureAndWithAnotherMaterial()
    {
        var tile = new GameObject("Tile").AddComponent<MeshRenderer>();
        var material = new Material(Shader.Default, "plain");
        tile.Material = material;
        var picture = new Texture("picture", 2, 2, new byte[16]);
        var cells = new Texture("cells", 3, 1, new byte[12]);
        // The rows build on each other and their order matters: the cell texture must win over the
        // main texture set before it, and must survive the later colour change. Only the last row
        // swaps the material, which drops both texture and colour back to none and white.
        var changes = new (string Name, Action Change, string? Texture, Color Color)[]
        {
            ("colour set", () => material.SetColor(MeshRenderer.ColorProperty, Color.Red), null, Color.Red),
            ("main texture", () => material.MainTexture = picture, "picture", Color.Red),
            ("cell colours over it", () => material.SetTexture(MeshRenderer.CellColorTextureProperty, cells), "cells", Color.Red),
            ("colour changed", () => material.SetColor(MeshRenderer.ColorProperty, Color.Blue), "cells", Color.Blue),
            ("another material", () => tile.Material = new Material(Shader.Default, "bare"), null, Color.White),
        };
        foreach (var (name, change, texture, color) in changes)
        {
            // Draws the old state first, so the change has to show on a tile that has already been
            // drawn.
            EngineHost.Frame(0.02f);
            change();
            EngineHost.Frame(0.02f);
            var quad = Assert.Single(Triangles());
            Assert.True((texture, color) == (quad.Texture?.Name, quad.Vertices![0].Color), name);
        }
    }

    [Fact]
    public void WorldTextIsCentredOnItsObjectAtItsLineHeightInPixels()
    {
        var text = new GameObject("Text").AddComponent<TextMesh>();
        (text.Text, text.FontSize, text.CharacterSize, text.Color) = ("12 ", 10, 1f, Color.Red);
        text.Transform.LocalScale = new Vector3(0.5f);
        text.Transform.Position = new Vector3(1f, 2f, 0f);
        EngineHost.Frame(0.02f);

        var command = Assert.Single(recording.LastFrame, c => c.Kind == DrawKind.Text);
        // Half a unit of height gives 50 pixels: size 10 at character size 1 spans one unit,
        // halved by the scale. The trailing space must stay in the text.
        Assert.Equal(("12 ", 50f, Color.Red), (command.Text, MathF.Round(command.FontSize, 3), command.Color));
        var size = Graphics.Fonts.MeasureText("12 ", 50f);
        // World y points up and screen y down, so (1, 2) lands at (500 + 100, 500 - 200). Half the
        // measured size leads from that centre to the top-left corner.
        Assert.Equal(new Vector2(600f, 300f) - (size / 2f), new Vector2(command.Bounds.X, command.Bounds.Y));
    }

    [Theory]
    [InlineData(MaskInteraction.None, "plain")]
    [InlineData(MaskInteraction.VisibleInsideMask, "inside")]
    [InlineData(MaskInteraction.VisibleOutsideMask, "outside")]
    public void ASkeletonDrawsWithTheMaterialOfItsMaskMode(MaskInteraction mode, string drawn)
    {
        var texture = new Texture("t", 1, 1, [255, 255, 255, 255]);
        var data = SkeletonData.FromJson(
            """
            { "bones": [ { "name": "root" } ], "slots": [ { "name": "s", "bone": "root", "show": "a" } ],
              "skins": [ { "name": "default", "attachments": [ { "slot": "s", "name": "a", "sprite": "t", "size": [10, 10] } ] } ],
              "atlases": [ { "name": "unit", "materials": ["unit_Material", "second"] } ] }
            """,
            "unit",
            _ => Sprite.FromTexture(texture))!;
        var skeleton = new GameObject("Unit").AddComponent<SkeletonAnimation>();
        skeleton.SkeletonDataAsset = data;
        skeleton.Material = new Material(Shader.Default, "plain");
        skeleton.InsideMaskMaterials = [new Material(Shader.Default, "inside")];
        skeleton.OutsideMaskMaterials = [new Material(Shader.Default, "outside")];
        skeleton.MaskInteraction = mode;

        EngineHost.Frame(0.02f);

        // The three materials differ by name, so the name of the one recorded command tells which
        // was picked.
        Assert.Equal(drawn, Assert.Single(Triangles()).Material!.Name);
        Assert.Equal("unit_Material", data.Atlases[0].PrimaryMaterial);
    }

    /// <summary>
    /// Covers the latest frame only.
    /// </summary>
    private List<DrawCommand> Triangles() => [.. recording.LastFrame.Where(c => c.Kind == DrawKind.Triangles)];
}
