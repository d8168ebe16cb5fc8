/*
 * Checks sprite loading and UI greying, which both finish later through the asset system. The
 * constructor writes the picture, each test ships its own content, and a call takes effect on the
 * image only after SettleAsync unless the grey material is already held. That material is shared
 * through UIGray.material, so the first request decides whether later ones wait.
 */
using System.Numerics;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;

namespace Corvenna.Client.Tests.Core.Utils;

public sealed class SpriteAndGrayTests : ContentTestBase
{
    public SpriteAndGrayTests()
    {
        ContentTestBed.WriteFile(Bed.ShippedFolder, "pictures/halves.png", ContentTestBed.Picture);
    }

    [Fact]
    public async Task APictureBecomesAWholeCentredSpriteAndAMissingOneLeavesTheImage()
    {
        Bed.Ship(false, ("atlases/cards.spriteatlas", """{ "texture": "halves.png", "sprites": [ { "name": "left", "rect": [0, 0, 2, 2] } ] }"""));
        var image = new GameObject("icon").AddComponent<Image>();
        var answers = new List<bool>();

        LoadSpriteUtil.LoadSprite("halves.png", image, answers.Add);
        await ContentTestBed.SettleAsync();
        var sprite = image.Sprite!;
        Assert.Equal((new Rect(0, 0, 4, 2), new Vector2(0.5f, 0.5f)), (sprite.Rect, sprite.Pivot));

        LoadSpriteUtil.LoadSprite("missing.png", image, answers.Add);
        // The atlas exists but has no sprite of this name. No callback is passed, so only the two
        // LoadSprite calls add answers.
        LoadSpriteUtil.LoadSpriteFromAtlas("cards", "nothing", image);
        await ContentTestBed.SettleAsync();
        Assert.Equal([true, false], answers);
        // Neither failed load may clear or replace the sprite already shown.
        Assert.Same(sprite, image.Sprite);

        LoadSpriteUtil.LoadSpriteFromAtlas("cards", "left", image);
        await ContentTestBed.SettleAsync();
        Assert.Equal(new Rect(0, 0, 2, 2), image.Sprite!.Rect);
        Assert.Null(LoadSpriteUtil.LoadItemSprite(1));
    }

    [Fact]
    public async Task TwoImagesGreyedBeforeTheMaterialArrivesAreBothGreyAndShareIt()
    {
        Bed.Ship(false, ("materials/UIGrayMat.mat", """{ "shader": "Custom/UI-Gray" }"""));
        var first = new GameObject("a").AddComponent<Image>();
        var second = new GameObject("b").AddComponent<Image>();

        UIGray.SetUIGray(first);
        UIGray.SetUIGray(second);
        UIGray.SetUIGray(null);
        // Still plain: both images wait for the same load, and the null one is ignored.
        Assert.Null(first.Material);
        await ContentTestBed.SettleAsync();

        Assert.Equal(Shader.GrayName, first.Material?.Shader.Name);
        Assert.Same(UIGray.material, second.Material);
        UIGray.Recovery(first);
        Assert.Null(first.Material);
        // The material is held by now, so the grey applies at once, with no settling.
        UIGray.SetUIGray(first);
        Assert.Same(UIGray.material, first.Material);
    }

    [Fact]
    public async Task AMaterialThatDoesNotLoadLeavesNoneSoTheNextCallTriesAgain()
    {
        // Content is shipped, but without the material, so the load fails.
        Bed.Ship(false, ("other/readme.txt", "no material here"));
        var image = new GameObject("a").AddComponent<Image>();

        UIGray.SetUIGray(image);
        await ContentTestBed.SettleAsync();
        Assert.Null(UIGray.material);
        Assert.Null(image.Material);

        // A failed load leaves the field null, so this call can still fill it directly, and the
        // next greying uses that material at once.
        Assert.Same(UIGray.GetGrayMaterial(), UIGray.material);
        Assert.Equal(Shader.GrayName, UIGray.shader?.Name);
        UIGray.SetUIGray(image);
        Assert.Same(UIGray.material, image.Material);
    }
}
