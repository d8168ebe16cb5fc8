/*
 * Loads textures, sprites, atlases, templates, scenes and skeletons by key through AssetSystem,
 * from a small catalogue that the constructor ships. The files name one another, so the tests also
 * cover the dependencies recorded for them and how these are resolved on loading. Requests for
 * shipped content are started first and get their results in the next EngineHost.Frame, so a
 * result is read after a frame. Releases are likewise followed by a frame before their effect is
 * checked. One test works with a downloaded catalogue instead and waits with SettleAsync.
 */
using System.Runtime.CompilerServices;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Tests.Assets;

/// <summary>The engine's own asset kinds read from a shipped catalogue, with the dependencies the tool finds.</summary>
public sealed class ContentKindTests : AssetTest
{
    private readonly Engine.Assets.ContentCatalog catalog;
    /// <summary>
    /// Holds the one instance that keeps the picture alive between InstantiateBareKeepingOne and
    /// ReleaseKept. As a field it can be cleared without the test method ever having a local
    /// reference to it.
    /// </summary>
    private GameObject? kept;

    public ContentKindTests()
    {
        // The picture has to be in the folder before ShipContent runs, because the catalogue
        // returned there already lists it and the files that depend on it.
        ContentTestBed.WriteFile(ContentFolder, "sprites/hud.png", ContentTestBed.Picture);
        catalog = ShipContent(
            published: false,
            ("sprites/Hud.spriteatlas", """{ "texture": "hud.png", "sprites": [ { "name": "7", "rect": [2, 0, 2, 2] } ] }"""),
            ("prefabs/icon.prefab", """{ "name": "Icon", "components": [ { "type": "RectTransform" }, { "type": "Image", "Sprite": "Hud[7]" } ] }"""),
            ("prefabs/bare.prefab", """{ "name": "Bare", "components": [ { "type": "Image", "Sprite": "hud.png" } ] }"""),
            ("scenes/Start.json", """[ { "name": "Logo" }, { "name": "Rule" } ]"""),
            ("skeletons/hero.skeleton", """
                { "bones": [ { "name": "root" } ], "slots": [ { "name": "body", "bone": "root", "show": "body" } ],
                  "skins": [ { "name": "default", "attachments": [ { "slot": "body", "name": "body", "sprite": "hud.png", "size": [4, 2] } ] } ],
                  "animations": [ { "name": "idle", "duration": 1.0 } ] }
                """));
    }

    private Engine.Assets.CatalogEntry Entry(string key) => catalog.Entries.Single(e => e.Key == key);

    [Fact]
    public void TheToolListsWhatAFileNamesAsItsDependencies()
    {
        Assert.Equal(["hud.png"], Entry("Hud").Dependencies);
        // The sprite "Hud[7]" leads to the atlas key "Hud" without the part in brackets. The
        // picture behind the atlas is not repeated here, since an entry lists what its own file
        // names.
        Assert.Equal(["Hud"], Entry("icon.prefab").Dependencies);
        Assert.Equal(["hud.png"], Entry("hero.skeleton").Dependencies);
        Assert.Empty(Entry("hud.png").Dependencies!);
    }

    [Fact]
    public void APictureLoadsAsATextureOrAsASpriteAndAnAtlasGivesItsSpritesByName()
    {
        // The requested type decides what the picture becomes: the same key gives a texture or a
        // sprite that spans all of its 4 by 2 pixels.
        var texture = AssetSystem.LoadAsset<Texture>("hud.png");
        var sprite = AssetSystem.LoadAsset<Sprite>("hud.png");
        var part = AssetSystem.LoadAsset<Sprite>("Hud[7]");
        var atlas = AssetSystem.LoadAsset<SpriteAtlas>("Hud");
        EngineHost.Frame(0);

        Assert.Equal((4, 2), (texture.Result!.Width, texture.Result.Height));
        Assert.Equal(new Rect(0, 0, 4, 2), sprite.Result!.Rect);
        Assert.Equal((new Rect(2, 0, 2, 2), "7"), (part.Result!.Rect, part.Result.Name));
        // Sprites of an atlas refer to one shared texture and differ in their rectangles.
        Assert.Same(atlas.Result!.Sprites[0].Texture, atlas.Result.GetSprite("7")!.Texture);
        // Sprite "7" begins at x = 2, and with four bytes a pixel that is byte 2 * 4 = 8 of the
        // first row, so bytes 8 to 11 hold its first pixel.
        Assert.Equal([0, 0, 255, 255], part.Result.Texture.Pixels[8..12]);
    }

    [Fact]
    public void ATemplateIsInstantiatedWithTheSpritesItNamesAndTrackedUntilReleased()
    {
        var parent = new GameObject("parent");
        var made = AssetSystem.Instantiate("icon.prefab", parent.Transform);
        EngineHost.Frame(0);

        var icon = made.Result!;
        Assert.Same(parent.Transform, icon.Transform.Parent);
        Assert.Equal("7", icon.GetComponent<Image>()!.Sprite!.Name);
        Assert.Empty(Log.Errors);

        // An object that Instantiate did not make is turned down with false, although the tracked
        // instance is its child.
        Assert.False(AssetSystem.ReleaseInstance(parent));
        Assert.True(AssetSystem.ReleaseInstance(icon));
        EngineHost.Frame(0);
        Assert.True(icon.IsDestroyed);
        Assert.False(made.IsValid);
    }

    [Fact]
    public void ThePictureOfATemplateIsDecodedOnceForAllItsInstancesAndFreedWithTheLast()
    {
        // Only a weak reference comes back, so this method does not itself keep the picture alive.
        // The collection below can then free it once the engine has let go as well.
        var picture = InstantiateBareKeepingOne(count: 5);
        Assert.True(picture.IsAlive);

        ReleaseKept();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(picture.IsAlive);

        // With the last holder gone the file is read afresh rather than lost.
        Assert.NotNull(InstantiateBareKeepingOne(count: 1));
        Assert.Empty(Log.Errors);
    }

    /// <summary>Makes several instances and a load of their picture, all sharing one, then releases all but one instance.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference InstantiateBareKeepingOne(int count)
    {
        // With a count of 5 there are six requests that lead to the picture, five instances and
        // one direct load, and Distinct must reduce them to a single texture.
        var made = Enumerable.Range(0, count).Select(_ => AssetSystem.Instantiate("bare.prefab")).ToList();
        var loaded = AssetSystem.LoadAsset<Texture>("hud.png");
        EngineHost.Frame(0);
        var picture = Assert.Single(made.Select(m => PictureOf(m.Result!)).Append(loaded.Result!).Distinct());
        Assert.Equal((4, 2), (picture.Width, picture.Height));

        loaded.Release();
        foreach (var instance in made.Skip(1))
        {
            AssetSystem.ReleaseInstance(instance.Result);
        }

        // The releases take effect in this frame, before another instance is asked for. That the
        // later instance still gets the same texture therefore depends on the one instance that
        // was kept.
        EngineHost.Frame(0);
        kept = made[0].Result;
        var later = AssetSystem.Instantiate("bare.prefab");
        EngineHost.Frame(0);
        Assert.Same(picture, PictureOf(later.Result!));
        AssetSystem.ReleaseInstance(later.Result);
        EngineHost.Frame(0);
        return new WeakReference(picture);
    }

    /// <summary>
    /// Kept out of line so that no reference to the instance lingers in the caller's stack frame,
    /// where it could hold the picture through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ReleaseKept()
    {
        AssetSystem.ReleaseInstance(kept);
        EngineHost.Frame(0);
        // A destroyed object is still an ordinary managed object, so this field has to let go of
        // it before the picture behind its components can be collected.
        kept = null;
    }

    private static Texture PictureOf(GameObject instance) => instance.GetComponent<Image>()!.Sprite!.Texture;

    [Fact]
    public void ASceneFileBuildsOneRootPerTemplate()
    {
        // The scene's key is "Start", the file name without its extension, because the file lies
        // directly in "scenes".
        AssetSystem.LoadScene("Start");
        EngineHost.Frame(0);

        Assert.Equal(["Logo", "Rule"], SceneLoader.ActiveScene.RootObjects.Select(o => o.Name));
    }

    [Fact]
    public void ASkeletonTakesItsSpritesFromTheCatalogue()
    {
        var skeleton = AssetSystem.LoadAsset<SkeletonData>("hero.skeleton");
        EngineHost.Frame(0);

        Assert.Equal(1f, skeleton.Result!.FindClip("idle")!.Duration);
        // A sprite that could not be found would be logged, so an empty log stands for the
        // attachment having got its picture.
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public async Task AFileThatNamesAnAssetNotYetDownloadedSaysSo()
    {
        ContentTestBed.WriteFile(Bed.PublishedFolder, "sprites/late.png", ContentTestBed.Picture);
        var remote = Bed.Publish(("prefabs/late.prefab", """{ "name": "Late", "components": [ { "type": "Image", "Sprite": "late.png" } ] }"""));
        // The template names "late.png", and a recorded dependency would be downloaded along with
        // it. Emptying the list, and serving the changed catalogue again, leaves the picture
        // unfetched when the template is built.
        remote.Entries.Single(e => e.Key == "late.prefab").Dependencies = [];
        Server.Serve(Engine.Assets.ContentCatalog.FileName, remote.ToJson());
        AssetSystem.ClearResourceLocators();
        AssetSystem.LoadContentCatalog(RemoteCatalogAddress);
        await SettleAsync();

        var made = AssetSystem.Instantiate("late.prefab");
        await SettleAsync();

        // The instance is still made; the sprite that could not be had is left null and reported
        // in the log.
        Assert.Null(made.Result!.GetComponent<Image>()!.Sprite);
        Assert.Contains(Log.Errors, e => e.Contains("\"late.png\" is needed at once but is not downloaded", StringComparison.Ordinal));
    }
}
