/*
 * Loads the sample pack's skeletons through the asset system and checks that they hold the clips,
 * bone, slots and mask materials the tests list by name. The base class's constructor builds the
 * catalogue before each test, which is what lets a bare file name serve as a key. LoadAllAsync
 * gives null for a failed load, so the assertions can name the key that is missing.
 */
using Corvenna.Battle.Actor;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Rendering;

namespace Corvenna.Client.Tests.Content;

/// <summary>The sample pack's skeletons carry what the unit views and the rows play and where bars and effects hang.</summary>
public sealed class SampleSkeletonTests : SamplePackTestBase
{
    /// <summary>Entrance, stand, move, stun, attacks, skills and death of the unit views and the sample rows.</summary>
    public static readonly string[] Animations = ["1", "2", "22", "101", "102", "201", "203", "444", "1011"];

    [Fact]
    public async Task EverySkeletonOfAUnitKindHasTheAnimationsTheTopBoneAndTheEffectSlots()
    {
        var keys = FilesOf("skeletons", ".skeleton");
        // FilesOf sorts ordinally, so this list is in that order, and a skeleton added to the
        // folder fails here until it is listed.
        Assert.Equal(["general.skeleton", "machine.skeleton", "master.skeleton", "monster.skeleton"], keys);
        var loaded = await LoadAllAsync<SkeletonData>(keys);
        Assert.DoesNotContain(Log.Lines, l => l.Severity == "error");
        foreach (var (key, data) in loaded)
        {
            Assert.True(data is not null, key);
            Assert.All(Animations, name => Assert.True(data.FindClip(name) is not null, $"{key} lacks the animation {name}"));
            Assert.Contains(data.Bones, b => b.Name == "top");
            // The slots are compared in the skeleton's own order, so a swapped pair fails, as does
            // a sixth slot whose name starts with dian.
            Assert.Equal(["dian1", "dian2", "dian3", "dian4", "dian5"], data.Slots.Select(s => s.Name).Where(n => n.StartsWith("dian", StringComparison.Ordinal)));
        }
    }

    [Theory]
    [InlineData("general.skeleton", true)]
    [InlineData("master.skeleton", true)]
    [InlineData("monster.skeleton", false)]
    public async Task TheMaskMaterialsAUnitViewAsksForAreInThePack(string key, bool inside)
    {
        var data = (await LoadAllAsync<SkeletonData>([key]))[key];
        var baseName = data!.Atlases[0].PrimaryMaterial;
        // Both keys are the first atlas's primary material name with a suffix appended; the inside
        // one is asked for only where the row passes true.
        string[] masks = inside ? [baseName + Role.OutsideMaskSuffix, baseName + Role.InsideMaskSuffix] : [baseName + Role.OutsideMaskSuffix];

        var loaded = await LoadAllAsync<Material>(masks);

        Assert.All(masks, mask => Assert.NotNull(loaded[mask]));
    }
}
