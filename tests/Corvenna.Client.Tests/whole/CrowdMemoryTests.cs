using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;

namespace Corvenna.Client.Tests.Whole;

/// <summary>A crowd of 2,000 units that comes and goes leaves the client's pools and heap near where they stood before it.</summary>
public sealed class CrowdMemoryTests : ContentTestBase
{
    private const int Crowd = 2000;

    // What may stay on the heap: the entity store's columns keep the crowd's rows (about 7 MB), and the entities,
    // components and views kept for reuse at their bounds. Before the pools were bounded 80 MB stayed.
    private const long HeapSlackBytes = 24 << 20;

    // The crowd's views go back to two pools, units and bars, each kept within twice its floor.
    private const int PooledSlack = 2 * 2 * ObjectPoolManager.MinPooledPerName;

    // The picture every bar names: decoded once for them all.
    private const string BarPicture = "bar.png";

    [Fact]
    public async Task TheCrowdGoneThePoolsAndTheHeapAreBackWithinTheirBoundsOfWhereTheyStoodBefore()
    {
        using var client = new HeadlessClient(Bed);
        await SampleBattleSteps.ReachBattleAsync(client);
        var before = await Footprint.TakeAsync(client);
        var crowd = new MovingCrowd(client, Crowd);
        for (var frame = 0; frame < crowd.ArrivalFrames; frame++)
        {
            crowd.SendNext();
            await client.FrameAsync();
        }

        var with = await Footprint.TakeAsync(client);
        var barPictures = EngineObject.FindObjectsOfType<Image>(includeInactive: true)
            .Select(image => image.Sprite?.Texture).Where(texture => texture?.Name == BarPicture).Distinct().Count();
        Assert.True(barPictures == 1, $"{barPictures} decoded copies of {BarPicture} with the crowd in");
        crowd.SendRemoval();
        // Long enough for the draw list to see a whole window of frames without the crowd.
        for (var frame = 0; frame < 2 * KeptBufferTrim.WindowFrames; frame++)
        {
            await client.FrameAsync();
        }

        var after = await Footprint.TakeAsync(client);
        var trail = $"before {before}\nwith {with}\nafter {after}";
        Assert.True(with.ReusableEntities + with.Entities > Crowd, trail);
        Assert.InRange(after.ReusableEntities, 0, 2 * BattleContext.KeptForReuse);
        Assert.True(after.Pooled - before.Pooled <= PooledSlack, trail);
        Assert.True(after.ManagedBytes - before.ManagedBytes < HeapSlackBytes, trail);
    }

    private sealed record Footprint(long ManagedBytes, int Entities, int ReusableEntities, int Pooled)
    {
        public static async Task<Footprint> TakeAsync(HeadlessClient client)
        {
            await client.CollectGarbageAsync();
            var battle = Contexts.sharedInstance.battle;
            return new Footprint(GC.GetTotalMemory(forceFullCollection: true), battle.Count, battle.ReusableEntitiesCount, ObjectPoolManager.Instance.PooledCount);
        }

        public override string ToString() =>
            FormattableString.Invariant($"heap {ManagedBytes >> 20} MiB, {Entities} entities, {ReusableEntities} kept for reuse, {Pooled} views pooled");
    }
}
