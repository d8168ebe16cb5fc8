/*
 * Checks that the Image extensions load a sprite, alone or from an atlas, and assign it when it
 * arrives, while a failed load changes nothing. The constructor ships a picture and an atlas that
 * cuts from it, then starts the asset system; the test starts three loads and lets one frame
 * finish them.
 */
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Ext;

namespace Corvenna.Client.Tests.UI.Bridges;

public sealed class ImageExtTests : ContentTestBase
{
    public ImageExtTests()
    {
        ContentTestBed.WriteFile(Bed.ShippedFolder, "sprites/hud.png", ContentTestBed.Picture);
        // The atlas sprite is 2 wide, which the test reads back to prove that the cut-out was
        // assigned.
        Bed.Ship(false, ("sprites/Hud.spriteatlas", """{ "texture": "hud.png", "sprites": [ { "name": "7", "rect": [2, 0, 2, 2] } ] }"""));
        AssetSystem.Initialize();
    }

    [Fact]
    public void ASpriteThatArrivesBecomesTheImagesAndAMissingOneLeavesItAsItWas()
    {
        var single = new GameObject("Single").AddComponent<Image>();
        var atlas = new GameObject("Atlas").AddComponent<Image>();
        var missing = new GameObject("Missing").AddComponent<Image>();
        var kept = Sprite.FromTexture(new Texture("kept", 1, 1, new byte[4]));
        // A sprite set beforehand shows whether the failed load clears the image.
        missing.Sprite = kept;

        var handle = single.SetSprite("hud.png");
        atlas.SetSpriteFromAtlasAsync("Hud", "7");
        missing.SetSprite("none.png");
        EngineHost.Frame(0);

        Assert.Equal(AssetOperationStatus.Succeeded, handle.Status);
        Assert.NotNull(single.Sprite);
        Assert.Equal(2f, atlas.Sprite!.Rect.Width);
        Assert.Same(kept, missing.Sprite);
    }
}
