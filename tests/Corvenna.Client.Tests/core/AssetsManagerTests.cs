/*
 * Checks the loading calls of AssetsManager against a small set of shipped files that the
 * constructor writes anew for each test. Loads through the asset system only queue work: callbacks
 * run when EngineHost pumps a frame, so tests ask first, call Frame(0) to finish without passing
 * time, and then look at what arrived. Built-in resources are the exception and answer within the
 * call. Log lines are checked as well, because some misses warn and others stay silent.
 */
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.LevelGen;
using Corvenna.Models;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Core;

public sealed class AssetsManagerTests : ContentTestBase
{
    private readonly AssetsManager assets = AssetsManager.Instance;

    public AssetsManagerTests()
    {
        // The picture and the levels are put in the shipped folder before Ship is called, and are
        // later loaded by key just like the files given to Ship.
        ContentTestBed.WriteFile(Bed.ShippedFolder, "sprites/hud.png", ContentTestBed.Picture);
        SampleLevels.Write(Path.Combine(Bed.ShippedFolder, "levels"));
        Bed.Ship(
            published: false,
            ("lua/boot.lua", "return 'boot'"),
            ("lua/net.lua", "return 'net'"),
            ("boot/settings.txt", "{}"),
            ("sprites/Hud.spriteatlas", """{ "texture": "hud.png", "sprites": [ { "name": "7", "rect": [2, 0, 2, 2] } ] }"""),
            ("prefabs/icon.prefab", """{ "name": "Icon", "components": [ { "type": "Transform", "LocalPosition": [3, 4, 0] } ] }"""));
    }

    /// <summary>
    /// Filters the log anew on each read, so it reflects what has been logged up to that moment.
    /// </summary>
    private List<string> Warnings => Log.Lines.Where(l => l.Severity == "warning").Select(l => l.Message).ToList();

    [Fact]
    public void AnAssetReachesItsCallbackWithTheParametersAndAMissingOneReachesNothing()
    {
        object[] given = [1, "two"];
        var seen = new List<(string, object[])>();
        assets.GetAsset<TextAsset>("net.lua", (a, p) => seen.Add((a.Text, p)), given);
        var untyped = assets.GetAsset("boot.lua", (a, p) => seen.Add((((TextAsset)a).Text, p)));
        // A missing asset gives neither a callback nor a log line here; a caller who needs to know
        // has to look at the handle.
        assets.GetAsset<TextAsset>("missing.lua", (a, p) => seen.Add(("missing", p)));
        EngineHost.Frame(0);

        Assert.Equal([("return 'net'", given), ("return 'boot'", Array.Empty<object>())], seen);
        Assert.Same(given, seen[0].Item2);
        Assert.IsType<TextAsset>(untyped.Result);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void SeveralKeysLoadWhatAllOfThemHaveAndTheWholeLoadSeesAFailureToo()
    {
        var names = new List<string>();
        AssetOperation? whole = null;
        // The keys are intersected, not joined: "lua" covers boot.lua and net.lua, "net.lua" only
        // itself, so one asset is left.
        assets.GetAssets<TextAsset>(["lua", "net.lua"], a => names.Add(a.Name), op => whole = op);
        AssetOperation? none = null;
        // No file carries both keys, so the callback for single assets is not called and only the
        // one for the whole load learns of the failure.
        assets.GetAssets(["lua", "boot"], _ => names.Add("?"), op => none = op);
        EngineHost.Frame(0);

        Assert.Equal(["net.lua"], names);
        Assert.Equal(AssetOperationStatus.Succeeded, whole!.Status);
        Assert.Equal(AssetOperationStatus.Failed, none!.Status);
    }

    [Fact]
    public void SpritesLoadByAddressAndFromAnAtlasAsNameAndIdInBrackets()
    {
        var sprites = new List<Sprite?>();
        assets.LoadSprite("hud.png", sprites.Add);
        assets.LoadSpriteFromAtlas("Hud", "7", sprites.Add);
        EngineHost.Frame(0);

        Assert.Equal(("hud.png", "7"), (sprites[0]!.Name, sprites[1]!.Name));
        Assert.Equal(new Rect(2, 0, 2, 2), sprites[1]!.Rect);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void AMissingSpriteOrTemplateIsAnEngineWarningAndTheCallbackGetsNone()
    {
        var got = new List<object?>();
        assets.LoadSprite("gone.png", got.Add);
        // A null address is treated as a miss: it warns with empty names and still calls back.
        assets.LoadSprite(null, got.Add);
        assets.LoadSpriteFromAtlas("Hud", "9", got.Add);
        assets.LoadPrefab("gone.prefab", null, got.Add);
        assets.LoadVideoClip("intro.mp4", got.Add);
        EngineHost.Frame(0);

        // Five requests give five null callbacks but only four warnings, as the missing video is
        // not logged.
        Assert.Equal([null, null, null, null, null], got);
        Assert.Equal(
            ["gone.png    图不存在    gone.png", "    图不存在    ", "Hud    图集中不存在    9", "    资源不存在    gone.prefab"],
            Warnings);
    }

    [Fact]
    public void ATemplateIsMadeUnderItsParentWithItsOwnPlacementUnlessTheParentIsGone()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(100, 0, 0);
        var gone = new GameObject("gone");
        var made = new List<GameObject?>();
        assets.LoadPrefab("icon.prefab", parent.Transform, made.Add);
        assets.LoadPrefab("icon.prefab", gone.Transform, made.Add);
        // The parent disappears between request and completion. That request then makes no object
        // and calls nobody back, so made holds one entry and only one Icon exists.
        EngineObject.DestroyImmediate(gone);
        EngineHost.Frame(0);

        var icon = Assert.Single(made)!;
        Assert.Same(parent.Transform, icon.Transform.Parent);
        // The template's own (3, 4, 0) is kept as a local position, so the parent's offset of 100
        // does not leak into it.
        Assert.Equal(new System.Numerics.Vector3(3, 4, 0), icon.Transform.LocalPosition);
        Assert.Single(GameObject.FindObjectsOfType<Transform>(), t => t.Name == "Icon");
        Assert.Empty(Warnings);
    }

    [Fact]
    public void BuiltInResourcesLoadAtOnceByPathWithoutExtension()
    {
        // Points the data folder into the test bed, since built-in resources are looked up in its
        // Resources folder.
        Application.DataPath = Path.Combine(Bed.ShippedFolder, "app");
        ContentTestBed.WriteFile(Application.DataPath, "Resources/texts/hello.txt", "hi");
        var got = new List<TextAsset?>();

        assets.LoadAsset<TextAsset>("texts/hello", got.Add);
        assets.LoadAsset<TextAsset>("texts/other", got.Add);
        // This path leads back to the existing hello.txt, yet it yields null, so a path that
        // climbs out of Resources is refused even when a file is there.
        assets.LoadAsset<TextAsset>("../Resources/texts/hello", got.Add);

        Assert.Equal("hi", got[0]!.Text);
        Assert.Equal([null, null], got[1..]);
        Assert.Single(Warnings);
    }

    [Fact]
    public void LevelFilesLoadThroughTheAssetSystem()
    {
        MapConfig? map = null;
        new BattleMapModel().LoadFromMapId(SampleLevels.MapId, m => map = m);
        // Nothing has arrived before the frame, which shows that the model goes through the queued
        // loading and not a direct file read.
        Assert.Null(map);
        EngineHost.Frame(0);

        Assert.Equal(SampleLevels.Map(), map);
    }

    [Fact]
    public async Task AnAwaitedFailureYieldsTheEmptyResultAndAReleaseEndsTheHandle()
    {
        var awaited = AwaitAsync(assets.GetAsset<TextAsset>("missing.lua", null));
        Assert.False(awaited.IsCompleted);
        EngineHost.Frame(0);

        // Awaiting a failed load completes normally with null instead of throwing, so callers must
        // test the result.
        Assert.True(awaited.IsCompletedSuccessfully);
        Assert.Null(await awaited);
        var kept = assets.GetAsset<TextAsset>("net.lua", null);
        assets.Release(kept);
        Assert.False(kept.IsValid);
        Assert.False(AssetsCaches.HasCache("net.lua", out var cached));
        // A released handle does not count as cached even when it is added by hand, so nobody is
        // given a dead one.
        AssetsCaches.AddCache("net.lua", kept);
        Assert.False(AssetsCaches.HasCache("net.lua", out cached));
        Assert.Null(cached);
    }

    /// <summary>
    /// Wraps the awaitable handle in a Task so the test can ask whether it has completed.
    /// </summary>
    private static async Task<TextAsset?> AwaitAsync(AssetOperation<TextAsset> handle) => await handle;
}
