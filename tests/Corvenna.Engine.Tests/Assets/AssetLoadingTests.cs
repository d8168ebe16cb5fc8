/*
 * Loads assets by address, label, part and location from content that ShipContent lays out for
 * each test. A load only queues work: its status, result and handlers settle when EngineHost.Frame
 * drains the queue, so the tests request first, run a frame and then check. An entry is addressed
 * by its path below the top folder, and the top folder's name serves as a label for everything
 * inside it.
 */
using System.Text.Json;
using Corvenna.Engine.Assets;

namespace Corvenna.Engine.Tests.Assets;

public sealed class AssetLoadingTests : AssetTest
{
    /// <summary>
    /// "lua" labels two entries, which are addressed as "ui/main.lua.txt" and "net.lua". The atlas
    /// is a JSON array of eight strings, whose parts are picked by position.
    /// </summary>
    public AssetLoadingTests() =>
        ShipContent(
            published: false,
            ("lua/ui/main.lua.txt", "return 1"),
            ("lua/net.lua", "return 2"),
            ("maps/map_1.bytes", "map"),
            ("sprites/hud.spriteatlas", "[\"a\", \"b\", \"c\", \"d\", \"e\", \"f\", \"g\", \"h\"]"),
            ("sounds/bgm.mp3", "ID3"));

    [Fact]
    public void ALoadCompletesAtTheDrainAfterTheFrameAndNotInsideTheCall()
    {
        var seen = new List<string>();
        var load = AssetSystem.LoadAsset<TextAsset>("map_1.bytes");
        load.Completed += op => seen.Add(op.Result!.Text);

        // The handler has been attached in time because nothing completes within the call itself.
        Assert.False(load.IsDone);
        EngineHost.Frame(0.02f);

        Assert.Equal(AssetOperationStatus.Succeeded, load.Status);
        Assert.Equal(["map"], seen);
        // The operation is already done, so a handler added now runs at once, without another
        // frame.
        load.Completed += op => seen.Add("late " + op.Result!.Name);
        Assert.Equal(["map", "late map_1.bytes"], seen);
    }

    [Fact]
    public void AnAddressWithoutExtensionNamesTheOneEntryOfThatNameAndNoneWhenTwoShareIt()
    {
        ShipContent(
            published: false,
            ("maps/map_2.bytes", "map"),
            ("ui/beep.bytes", "one"),
            ("ui/beep.txt", "two"),
            ("ui/click.bytes", "three"),
            ("ui/click", "bare"));

        // "map_2" finds its one entry, while "beep" could mean the .bytes or the .txt entry and
        // therefore yields null.
        var loads = new[] { "map_2", "beep", "click", "map_2.by" }.Select(a => (a, AssetSystem.LoadAsset<TextAsset>(a))).ToList();
        EngineHost.Frame(0);

        // "click" is a key of its own; "map_2.by" has an extension of its own and is no key.
        Assert.Equal(
            [("map_2", "map"), ("beep", null), ("click", "bare"), ("map_2.by", null)],
            loads.Select(l => (l.a, (string?)l.Item2.Result?.Text)));
    }

    [Fact]
    public void AReleasedOperationForgetsItsResultAndCallsNoMoreHandlers()
    {
        var called = false;
        var load = AssetSystem.LoadAsset<TextAsset>("map_1.bytes");
        load.Completed += _ => called = true;
        // Released before the drain, so the load is still pending and its handler must not be
        // called later.
        load.Release();
        EngineHost.Frame(0);

        Assert.False(called);
        Assert.False(load.IsValid);
        Assert.Null(load.Result);
        // A second release has to pass without an exception.
        load.Release();
    }

    [Fact]
    public void ABrokenTemplateIsDecodedAndLoggedOnceAndASkeletonIsReadOnceForEveryLoad()
    {
        ShipContent(
            published: false,
            ("prefabs/broken.prefab", "{ \"name\": 5, \"children\": 5 }"),
            ("skeletons/unit.skeleton", "{ \"bones\": [ { \"name\": \"root\" } ] }"));

        var templates = Enumerable.Range(0, 5).Select(_ => AssetSystem.LoadAsset<Engine.Templates.ObjectTemplate>("broken.prefab")).ToList();
        var skeletons = Enumerable.Range(0, 3).Select(_ => AssetSystem.LoadAsset<Engine.Animation.SkeletonData>("unit.skeleton")).ToList();
        EngineHost.Frame(0);

        Assert.All(templates, t => Assert.Equal(AssetOperationStatus.Failed, t.Status));
        Assert.All(templates, t => Assert.Contains("broken.prefab", t.Error, StringComparison.Ordinal));
        // Five loads of the broken template leave two errors in all, and just one of them says it
        // cannot be read, so decoding was not repeated for each load.
        Assert.Equal(2, Log.Errors.Count);
        Assert.Single(Log.Errors, e => e.Contains("Template \"broken.prefab\" cannot be read", StringComparison.Ordinal));
        // All three loads share one parsed object instead of each receiving its own.
        Assert.All(skeletons, s => Assert.Same(skeletons[0].Result, s.Result));
        Assert.NotNull(skeletons[0].Result);
    }

    [Theory]
    [InlineData("map_9.bytes")]
    [InlineData("bgm.mp3")]
    [InlineData("hud[]")]
    public void AKeyWithoutAnAssetOfTheTypeFailsWithoutALogLine(string key)
    {
        // The keys cover an unknown entry, an entry of another type and an empty part name.
        // Callers may probe for such keys, so a failed status is the only sign.
        var load = AssetSystem.LoadAsset<TextAsset>(key);
        EngineHost.Frame(0);

        Assert.Equal(AssetOperationStatus.Failed, load.Status);
        Assert.Null(load.Result);
        Assert.Empty(Log.Warnings);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void AnAddressWithAPartInBracketsLoadsThatPartOfTheWholeAsset()
    {
        // Registers a kind that reads the atlas as a string array, with Part choosing one element
        // from the text in the brackets.
        AssetKinds.Register(new AssetKind(AssetKinds.Atlas, typeof(string[]), (_, bytes) => JsonSerializer.Deserialize<string[]>(bytes), Part));
        // Index 7 is the eighth string, "h". Index 9 lies outside the array, so Part returns null,
        // and the load fails with a logged error.
        var sprite = AssetSystem.LoadAsset<string>("hud[7]");
        var missing = AssetSystem.LoadAsset<string>("hud[9]");
        EngineHost.Frame(0);

        Assert.Equal("h", sprite.Result);
        Assert.Equal(AssetOperationStatus.Failed, missing.Status);
        Assert.Contains("no part \"9\"", Assert.Single(Log.Errors));

        static object? Part(object atlas, string id) => ((string[])atlas).ElementAtOrDefault(int.Parse(id, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void UntypedLoadsTakeTheKindOfTheEntry()
    {
        // With object as the requested type, the entry's own kind decides, so the .mp3 becomes an
        // AudioClip.
        var sound = AssetSystem.LoadAsset<object>("bgm.mp3");
        EngineHost.Frame(0);

        var clip = Assert.IsType<Engine.Audio.AudioClip>(sound.Result);
        Assert.Equal((".mp3", "bgm.mp3"), (clip.FileType, clip.Name));
    }

    [Theory]
    [InlineData(MergeMode.UseFirst, new[] { "net.lua", "ui/main.lua.txt" })]
    [InlineData(MergeMode.Union, new[] { "net.lua", "ui/main.lua.txt", "map_1.bytes" })]
    [InlineData(MergeMode.Intersection, new string[0])]
    public void LocationsOfSeveralKeysCombineByTheMergeMode(MergeMode mode, string[] expected)
    {
        var locations = AssetSystem.LoadResourceLocations(["lua", "map_1.bytes"], mode);
        EngineHost.Frame(0);

        // "lua" already has locations, so UseFirst never gets to the second key. Union appends the
        // map after them, and Intersection is empty because no entry matches both keys.
        Assert.Equal(expected, locations.Result!.Select(l => l.PrimaryKey));
    }

    [Fact]
    public void EveryAssetOfALabelLoadsWithItsCallbackAndAFailingHandlerDoesNotStopTheOthers()
    {
        var names = new List<string>();
        // Both keys must match, which leaves net.lua alone, so the callback runs once.
        var all = AssetSystem.LoadAssets<TextAsset>(["lua", "net.lua"], a => names.Add(a.Name), MergeMode.Intersection);
        var after = false;
        // This handler is attached first on purpose: its exception is logged, and the next handler
        // still has to run.
        all.Completed += _ => throw new InvalidOperationException("handler fault");
        all.Completed += _ => after = true;
        var none = AssetSystem.LoadAssets<TextAsset>(["lua", "sounds"], null, MergeMode.Intersection);
        EngineHost.Frame(0);

        Assert.Equal(["net.lua"], names);
        Assert.True(after);
        Assert.Contains("handler fault", Assert.Single(Log.Errors));
        // An entry cannot lie in both folders, and a load of several assets that matches nothing
        // counts as failed.
        Assert.Equal(AssetOperationStatus.Failed, none.Status);
    }

    [Fact]
    public void ALocationLoadsAsTextAndAMissingFileFailsWithAnError()
    {
        var locations = AssetSystem.LoadResourceLocations("lua", typeof(TextAsset));
        EngineHost.Frame(0);
        var first = AssetSystem.LoadAsset<TextAsset>(locations.Result![1]);
        // The file goes after the catalogue has listed it. The location stays valid, but reading
        // it fails, and unlike an unknown key this is logged.
        File.Delete(Path.Combine(ContentFolder, "lua/net.lua"));
        var second = AssetSystem.LoadAsset<TextAsset>(locations.Result[0]);
        EngineHost.Frame(0);

        Assert.Equal("return 1", first.Result!.Text);
        Assert.Equal(AssetOperationStatus.Failed, second.Status);
        Assert.Contains("\"net.lua\" could not be loaded", Assert.Single(Log.Errors));
    }

    [Fact]
    public void WithoutAShippedCatalogueNothingIsListedAndAWarningSaysWhy()
    {
        File.Delete(AssetSystem.BuiltInCatalogPath);
        // Initialising again makes the asset system look for the catalogue anew, now that its file
        // is gone.
        AssetSystem.Initialize();

        Assert.Empty(AssetSystem.ResourceLocators);
        Assert.Contains(AssetSystem.BuiltInCatalogPath, Assert.Single(Log.Warnings));
    }
}
