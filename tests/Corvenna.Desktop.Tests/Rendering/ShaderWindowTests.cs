/*
 * Draws one scene in a real window and reads screenshot pixels to check the grey shader, cameras
 * that render into textures, and a material that combines two such textures. Build lays the views
 * out from left to right, and the test samples fixed window positions inside them, so a view moved
 * in Build needs its sample points moved as well. Both cameras see the same sprite, one over black
 * and one over white: their textures agree where the sprite covers and differ where only
 * background shows.
 */
using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using static Corvenna.Desktop.Tests.CanvasLayout;
using static Corvenna.Desktop.Tests.Screenshot;
using EngineImage = Corvenna.Engine.UI.Image;

namespace Corvenna.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class ShaderWindowTests
{
    /// <summary>
    /// Half of ViewSize, so each texture pixel covers two by two window pixels in a view.
    /// </summary>
    private const int TextureSize = 128;
    private const int ViewSize = 256;

    private static readonly Color Backdrop = Color.FromBytes(20, 24, 40);

    // Luminance of pure red, green and blue: 0.299, 0.587, 0.114.
    private static readonly Color RedInGrey = Color.FromBytes(76, 76, 76);
    /// <summary>
    /// For example 0.587 * 255 = 149.7, rounded to 150.
    /// </summary>
    private static readonly Color GreenInGrey = Color.FromBytes(150, 150, 150);
    private static readonly Color BlueInGrey = Color.FromBytes(29, 29, 29);

    [SkippableFact]
    public void GreyImagesAndCamerasDrawingIntoTexturesShowOnTheCanvas()
    {
        WindowCollection.SkipWithoutDisplay();
        var image = Capture(_ => Build());

        // The same stripes in colour and through the grey shader.
        AssertColour(Color.Red, Pixel(image, 80, 80));
        // The 240 pixel wide image starts at x 40, so its stripes are 80 wide and centred at 80,
        // 160 and 240. Sampling the centres keeps clear of any blending between neighbouring
        // stripes.
        AssertColour(Color.Blue, Pixel(image, 240, 80));
        AssertColour(RedInGrey, Pixel(image, 80, 200), tolerance: 3);
        AssertColour(GreenInGrey, Pixel(image, 160, 200), tolerance: 3);
        AssertColour(BlueInGrey, Pixel(image, 240, 200), tolerance: 3);

        // The black camera's texture as it is: the sprite (red over green) upright in the middle, black around it.
        AssertColour(Color.Red, Pixel(image, 400 + 128, 40 + 96));
        // The camera sees 2 units over 256 window pixels, so the 1 unit sprite is 128 pixels high
        // and spans 64 to 192 within the view. Red fills 64 to 128 and green 128 to 192, which
        // puts 96 and 160 in the middle of each half, while 20 lies outside the sprite.
        AssertColour(Color.Green, Pixel(image, 400 + 128, 40 + 160));
        AssertColour(Color.Black, Pixel(image, 400 + 20, 40 + 20));

        // Both cameras' textures combined: the sprite's colours, and the backdrop where the cameras saw nothing.
        AssertColour(Color.Red, Pixel(image, 700 + 128, 40 + 96));
        AssertColour(Color.Green, Pixel(image, 700 + 128, 40 + 160));
        AssertColour(Backdrop, Pixel(image, 700 + 20, 40 + 20));

        // Combined and greyed.
        AssertColour(RedInGrey, Pixel(image, 1000 + 128, 40 + 96), tolerance: 3);
        AssertColour(GreenInGrey, Pixel(image, 1000 + 128, 40 + 160), tolerance: 3);
        AssertColour(Backdrop, Pixel(image, 1000 + 20, 40 + 20));
    }

    private static void Build()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // Placed first so that the later images draw over it; its colour is also what must show
        // through the combined views.
        Place<EngineImage>("Backdrop", canvas.Transform, 0, 0, Program.WindowWidth, Program.WindowHeight).Color = Backdrop;

        var stripes = Sprite.FromTexture(Stripes());
        Place<EngineImage>("Colour", canvas.Transform, 40, 40, 240, 80).Sprite = stripes;
        var grey = Place<EngineImage>("Grey", canvas.Transform, 40, 160, 240, 80);
        grey.Sprite = stripes;
        // Shares its sprite with the coloured image, so the flag alone accounts for the difference
        // in the shot.
        grey.Gray = true;

        var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        // Four pixels at 4 pixels per unit make the sprite 1 unit square, and the middle pivot
        // centres it on the origin, where both cameras look.
        sprite.Sprite = new Sprite(RedOverGreen(), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), pixelsPerUnit: 4);
        var overBlack = new RenderTexture(TextureSize, TextureSize, name: "Black");
        var overWhite = new RenderTexture(TextureSize, TextureSize, name: "White");
        AddCamera("Black Camera", Color.Black, overBlack);
        AddCamera("White Camera", Color.White, overWhite);

        Place<RawImage>("Plain", canvas.Transform, 400, 40, ViewSize, ViewSize).Texture = overBlack;
        // The first combined image leaves "_Grey" unset: it must not take the greyed one's value from the frame before.
        ShowCombined(canvas, "Combined", 700, overWhite, overBlack, grey: null);
        ShowCombined(canvas, "Combined Grey", 1000, overWhite, overBlack, grey: 1f);
    }

    private static void AddCamera(string name, Color background, RenderTexture target)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Orthographic = true;
        // Half the visible height: the camera sees 2 units from top to bottom, and as many across
        // because the target is square.
        camera.OrthographicSize = 1f;
        camera.BackgroundColor = background;
        camera.TargetTexture = target;
    }

    /// <summary>
    /// Shows the pair of camera textures through the combining shader: the white one is the main
    /// texture and the black one goes in "_BlackTex", so swapping the arguments changes the result.
    /// A null grey never touches "_Grey", which is different from setting it to 0.
    /// </summary>
    private static void ShowCombined(Canvas canvas, string name, float x, RenderTexture overWhite, RenderTexture overBlack, float? grey)
    {
        var material = new Material(Shader.Find(Shader.RenderToTextureName)!);
        material.MainTexture = overWhite;
        material.SetTexture("_BlackTex", overBlack);
        if (grey is { } value)
        {
            material.SetFloat("_Grey", value);
        }

        var view = Place<RawImage>(name, canvas.Transform, x, 40, ViewSize, ViewSize);
        view.Texture = overWhite;
        view.Material = material;
    }

    /// <summary>A 3x1 texture: red, green, blue.</summary>
    private static Texture Stripes() => new("Stripes", 3, 1, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255]);

    /// <summary>A 4x4 texture, its top half red and its bottom half green.</summary>
    private static Texture RedOverGreen()
    {
        var pixels = new byte[4 * 4 * 4];
        for (var i = 0; i < 16; i++)
        {
            // Pixels 0 to 7 are the top two rows and get the red byte, the rest the green one:
            // pixel 9 sets byte 9 * 4 + 1 = 37. The line below makes each pixel opaque.
            pixels[(i * 4) + (i < 8 ? 0 : 1)] = 255;
            pixels[(i * 4) + 3] = 255;
        }

        return new Texture("RedOverGreen", 4, 4, pixels);
    }
}
