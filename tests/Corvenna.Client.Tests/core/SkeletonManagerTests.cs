/*
 * Follows a skeleton from configuration to screen: a general's id leads to a skin, the skin to an
 * asset key, and the key to skeleton data in the content catalog. The constructor sets up the
 * config tables and ships one small skeleton under the key the skin names. Requests are queued
 * first and answered by callback when an engine frame runs, with null where nothing is found. The
 * tests cover the bare data and the object shown in a panel.
 */
using Corvenna.Client.Tests.Data.Context;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Assets;
using Catalog = Corvenna.Engine.Assets.ContentCatalog;

namespace Corvenna.Client.Tests.Core;

public sealed class SkeletonManagerTests : ContentTestBase
{
    private readonly ConfigTablesFixture tables;

    public SkeletonManagerTests()
    {
        // Made after the base constructor has reset the client, which replaces the Lua environment.
        tables = new ConfigTablesFixture();

        // The fixture's skin 2001 (general 1001) names the skeleton data "skeleton/guan_yu.json".
        var catalog = Bed.Ship(published: false, ("skeletons/guan_yu.skeleton", """
            { "bones": [ { "name": "root" } ], "slots": [], "skins": [ { "name": "default", "attachments": [] } ],
              "animations": [ { "name": "idle", "duration": 2.0 } ] }
            """));
        // The asset is shipped under its file path, but the skin asks for another key. The entry
        // is renamed and the catalog written back, as otherwise the lookup would miss.
        catalog.Entries[0].Key = "skeleton/guan_yu.json";
        File.WriteAllBytes(AssetSystem.BuiltInCatalogPath, catalog.ToJson());
    }

    protected override void Dispose(bool disposing)
    {
        // Reverse order of construction: the tables were made after the base set-up, so they go
        // before its teardown.
        tables.Dispose();
        base.Dispose(disposing);
    }

    [Fact]
    public void AGeneralsSkeletonComesThroughItsSkin()
    {
        var got = new List<SkeletonData?>();
        SkeletonManager.Instance.Load(1001, got.Add);
        // No such general exists, so the callback gets null and a warning names the id.
        SkeletonManager.Instance.Load(999, got.Add);
        AssetsManager.Instance.LoadSkeletonData(2002, null, got.Add);
        EngineHost.Frame(0);

        Assert.Equal(2f, got[0]!.FindClip("idle")!.Duration);
        // Failed requests still call back, once each, so a caller waiting for an answer is not
        // left hanging.
        Assert.Equal([null, null], got[1..]);
        Assert.Contains(tables.Log.Lines, l => l.Severity == "warning" && l.Message.Contains("999", StringComparison.Ordinal));
    }

    [Fact]
    public void ASkeletonIsShownUnderItsParentAtItsOriginOrTheCallbackGetsNone()
    {
        var parent = new GameObject("panel");
        var gone = new GameObject("gone");
        var made = new List<GameObject?>();
        AssetsManager.Instance.LoadSkeleton(2001, parent.Transform, made.Add);
        AssetsManager.Instance.LoadSkeleton(2002, parent.Transform, made.Add);
        AssetsManager.Instance.LoadSkeleton(2001, gone.Transform, made.Add);
        // The parent is destroyed between the request and the frame that would deliver it.
        EngineObject.DestroyImmediate(gone);
        EngineHost.Frame(0);

        // Three requests but two answers: the one whose parent is gone gets no call at all, not
        // even with null.
        Assert.Equal(2, made.Count);
        var shown = made[0]!;
        Assert.Same(parent.Transform, shown.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, shown.Transform.LocalPosition);
        var graphic = shown.GetComponent<SkeletonGraphic>()!;
        Assert.NotNull(graphic.Skeleton);
        // Runs past the clip's length of 2 seconds, so the animation must loop to keep going.
        // Track time is not wrapped and reads 2.5.
        EngineHost.Frame(2.5f);
        var playing = graphic.State!.GetCurrent(0)!;
        Assert.Equal(("idle", true, 2.5f), (playing.Clip.Name, playing.Loop, playing.TrackTime));
        Assert.IsType<RectTransform>(shown.Transform);
        Assert.Null(made[1]);
        Assert.Contains(tables.Log.Lines, l => l.Severity == "warning" && l.Message.Contains("2002", StringComparison.Ordinal));
        Assert.Equal(Catalog.DefaultId, AssetSystem.ResourceLocators[0].LocatorId);
    }
}
