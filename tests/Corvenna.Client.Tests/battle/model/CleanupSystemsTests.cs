/*
 * Runs BattleCleanupSystems over marked entities and checks what is left after one Cleanup call.
 * Some marks are only taken off their entity, while others take the whole entity with them, as the
 * Order table states. Group removal events record the sequence in which marks end, and that
 * sequence has to match the table. Each test has its own Contexts, so the entity counts are exact.
 */
using Corvenna.Client.Tests.Battle.Model.Facts;

namespace Corvenna.Client.Tests.Battle.Model;

/// <summary>The cleanup systems end the one-tick marks in their fixed order.</summary>
public sealed class CleanupSystemsTests
{
    /// <summary>The marks in the order their systems run, and whether the entity goes with the mark.</summary>
    private static readonly (string Kind, bool Destroys)[] Order =
    [
        ("ChangeRowEvent", false),
        ("MonsterCountChange", true),
        ("Destroyed", true),
        ("Recycle", true),
        ("SkillReady", false),
        ("RoleHpChange", false),
        ("RoleEnergyChange", false),
        ("RoleStarUp", false),
        ("RoleAttrChange", false),
    ];

    private readonly Contexts contexts = new();

    [Fact]
    public void MarksEndInTheSystemsOrderByClearingOrDestroying()
    {
        var context = contexts.battle;
        var cleanup = new BattleCleanupSystems(contexts);
        var ended = new List<string>();
        var marked = new List<BattleEntity>();
        foreach (var (kind, _) in Order)
        {
            var entity = context.CreateEntity();
            // A second component tells the two outcomes apart: it survives when only the mark is
            // cleared and goes when the entity is destroyed.
            entity.AddObjectIndex(marked.Count);
            entity.SetFlag(kind);
            marked.Add(entity);
            // Each handler captures its own kind, so the list receives the names in the order in
            // which the groups lose their entities.
            context.GetGroup(BattleMatcher.AllOf(TableFacts.Kind(kind).Index)).OnEntityRemoved += (_, _, _, _) => ended.Add(kind);
        }

        cleanup.Execute();
        // Execute must leave the marks alone, since other systems still read them during the tick;
        // only Cleanup ends them.
        Assert.Empty(ended);
        cleanup.Cleanup();

        Assert.Equal(Order.Select(mark => mark.Kind), ended);
        for (var i = 0; i < Order.Length; i++)
        {
            // For SkillReady, Destroys is false, so the entity stays enabled and keeps its index;
            // for Recycle it is true, so both are gone.
            Assert.Equal(!Order[i].Destroys, marked[i].IsEnabled);
            Assert.False(marked[i].HasComponent(TableFacts.Kind(Order[i].Kind).Index));
            Assert.Equal(!Order[i].Destroys, marked[i].hasObjectIndex);
        }
    }

    [Fact]
    public void AnEntityMarkedTwiceIsDestroyedOnceAndUnmarkedOnesStay()
    {
        var context = contexts.battle;
        var cleanup = new BattleCleanupSystems(contexts);
        var both = context.CreateEntity();
        both.isDestroyed = true;
        both.isRecycle = true;
        var untouched = context.CreateEntity();
        untouched.AddObjectIndex(1);
        untouched.isDead = true;
        var destroyedLeaves = 0;
        context.GetGroup(BattleMatcher.Destroyed).OnEntityRemoved += (_, _, _, _) => destroyedLeaves++;

        cleanup.Cleanup();

        Assert.False(both.IsEnabled);
        // The Destroyed system comes before Recycle and removes the entity, so the later system
        // must cope with one that is already gone.
        Assert.Equal(1, destroyedLeaves);
        Assert.True(untouched.isDead);
        Assert.Equal(1, untouched.objectIndex.Index);
        Assert.Equal(1, context.Count);
    }

    [Fact]
    public void TheMonsterCountMarkLastsOneTick()
    {
        var context = contexts.battle;
        var cleanup = new BattleCleanupSystems(contexts);
        context.isMonsterCountChange = true;

        cleanup.Cleanup();

        Assert.False(context.isMonsterCountChange);
        Assert.Equal(0, context.Count);
    }
}

/// <summary>
/// Lets the table-driven test set a flag by kind name, so "SkillReady" becomes isSkillReady. A name
/// without such a property fails with a null reference.
/// </summary>
internal static class FlagSetter
{
    /// <summary>Sets the named flag through its generated property.</summary>
    public static void SetFlag(this BattleEntity entity, string kind) =>
        typeof(BattleEntity).GetProperty("is" + kind)!.SetValue(entity, true);
}
