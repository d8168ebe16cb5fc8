/*
 * Exercises BattleContext directly: entity numbering, the Set, Replace and Remove members of
 * unique kinds, the unique flag, and the Contexts object that owns the context. A unique kind
 * lives on at most one entity, which Set or Replace creates and Remove destroys. Set refuses when
 * a holder exists, whereas Replace changes the holder in place. Most tests work on a private
 * Contexts instance, so entity counts and creation indices start at zero in each of them.
 */
using System.Reflection;
using Corvenna.Client.Tests.Battle.Model.Facts;
using Corvenna.Client.Tests.Core;
using Corvenna.Ecs;

namespace Corvenna.Client.Tests.Battle.Model;

/// <summary>The context's construction and its members for the kinds that at most one entity holds.</summary>
public sealed class BattleContextTests : ClientTestBase
{
    /// <summary>
    /// A fresh instance per test, separate from Contexts.sharedInstance; the exact counts and
    /// indices asserted below depend on it.
    /// </summary>
    private readonly Contexts contexts = new();

    private BattleContext Context => contexts.battle;

    [Fact]
    public void ContextIsNamedBattleAndNumbersEntitiesFromZero()
    {
        Assert.Equal("Battle", Context.ToString());
        Assert.Equal(237, Context.TotalComponents);
        var first = Context.CreateEntity();
        // Destroying the first entity before making the second shows that creation indices are not
        // handed out again: the next entity gets 1, not 0.
        first.Destroy();
        Assert.Equal(0, first.CreationIndex);
        Assert.Equal(1, Context.CreateEntity().CreationIndex);
    }

    [Fact]
    public void ReplaceCreatesTheUniqueEntityOnceAndThenChangesIt()
    {
        Assert.False(Context.hasSelfEnergy);

        Context.ReplaceSelfEnergy(5);
        var entity = Context.selfEnergyEntity;
        Context.ReplaceSelfEnergy(7);

        Assert.NotNull(entity);
        // The second Replace must keep the same holder. A new entity per call would break
        // references held elsewhere and could leave two holders in the group.
        Assert.Same(entity, Context.selfEnergyEntity);
        Assert.Equal(7, Context.selfEnergy.Value);
        Assert.Equal(1, Context.GetGroup(BattleMatcher.SelfEnergy).Count);
    }

    [Fact]
    public void ReplaceWithEqualValuesCountsAsAChangeEachTime()
    {
        var collector = new Collector<BattleEntity>(Context.GetGroup(BattleMatcher.SelfData), GroupEvent.Added);
        Context.ReplaceSelfData(100, 100);
        // The first Replace created the holder and was collected too, so it is cleared here; the
        // count of 1 below can then only come from the second call.
        collector.ClearCollectedEntities();

        // The values are identical, yet the group still raises Added. Code that reacts to this
        // kind therefore runs on every Replace, not only when a number differs.
        Context.ReplaceSelfData(100, 100);

        Assert.Equal(1, collector.Count);
    }

    /// <summary>
    /// Each row gives the kind, the two-line message and the hint. The hint names the entity
    /// property with a lower-case first letter, as in currentRoundEntity, and the texts are
    /// compared exactly, so any change of wording in the context members must be repeated here.
    /// </summary>
    [Theory]
    [InlineData("BattleSpeedUp", "Could not set BattleSpeedUp!\nBattle already has an entity with Corvenna.Battle.Components.BattleSpeedUpComponent!", "You should check if the context already has a battleSpeedUpEntity before setting it or use context.ReplaceBattleSpeedUp().")]
    [InlineData("CurrentRound", "Could not set CurrentRound!\nBattle already has an entity with Corvenna.Battle.Components.CurrentRoundComponent!", "You should check if the context already has a currentRoundEntity before setting it or use context.ReplaceCurrentRound().")]
    [InlineData("EnemyData", "Could not set EnemyData!\nBattle already has an entity with Corvenna.Battle.Components.EnemyDataComponent!", "You should check if the context already has a enemyDataEntity before setting it or use context.ReplaceEnemyData().")]
    [InlineData("EnemyProgress", "Could not set EnemyProgress!\nBattle already has an entity with Corvenna.Battle.Components.EnemyProgressComponent!", "You should check if the context already has a enemyProgressEntity before setting it or use context.ReplaceEnemyProgress().")]
    [InlineData("GameListener", "Could not set GameListener!\nBattle already has an entity with Corvenna.Battle.Components.GameListenerComponent!", "You should check if the context already has a gameListenerEntity before setting it or use context.ReplaceGameListener().")]
    [InlineData("MaxRoundCount", "Could not set MaxRoundCount!\nBattle already has an entity with Corvenna.Battle.Components.MaxRoundCountComponent!", "You should check if the context already has a maxRoundCountEntity before setting it or use context.ReplaceMaxRoundCount().")]
    [InlineData("SelfData", "Could not set SelfData!\nBattle already has an entity with Corvenna.Battle.Components.SelfDataComponent!", "You should check if the context already has a selfDataEntity before setting it or use context.ReplaceSelfData().")]
    [InlineData("SelfEnergy", "Could not set SelfEnergy!\nBattle already has an entity with Corvenna.Battle.Components.SelfEnergyComponent!", "You should check if the context already has a selfEnergyEntity before setting it or use context.ReplaceSelfEnergy().")]
    [InlineData("SelfProgress", "Could not set SelfProgress!\nBattle already has an entity with Corvenna.Battle.Components.SelfProgressComponent!", "You should check if the context already has a selfProgressEntity before setting it or use context.ReplaceSelfProgress().")]
    [InlineData("SelfPropEnergy", "Could not set SelfPropEnergy!\nBattle already has an entity with Corvenna.Battle.Components.SelfPropEnergyComponent!", "You should check if the context already has a selfPropEnergyEntity before setting it or use context.ReplaceSelfPropEnergy().")]
    public void SettingATakenUniqueKindRaisesItsTextAndCreatesNothing(string kind, string message, string hint)
    {
        var set = typeof(BattleContext).GetMethod("Set" + kind)!;
        // Builds one default argument per parameter, such as 0 for an int. A reference-type
        // parameter needs a public parameterless constructor, otherwise CreateInstance throws
        // before Set is reached.
        var arguments = set.GetParameters().Select(parameter => Activator.CreateInstance(parameter.ParameterType)).ToArray();
        var holder = (BattleEntity)set.Invoke(Context, arguments)!;

        // Reflection wraps whatever the called method throws in a TargetInvocationException, so
        // the real error is its inner exception.
        var error = Assert.IsType<ContextException>(
            Assert.Throws<TargetInvocationException>(() => set.Invoke(Context, arguments)).InnerException);

        Assert.Equal(message + "\n" + hint, error.Message);
        Assert.Equal(hint, error.Hint);
        // Only the holder from the first call exists; the failed Set must not leave a stray entity
        // behind.
        Assert.Equal(1, Context.Count);
        Assert.True(holder.HasComponent(TableFacts.Kind(kind).Index));
    }

    [Fact]
    public void SetLeavesTheExistingValue()
    {
        Context.ReplaceCurrentRound(1);

        Assert.Throws<ContextException>(() => Context.SetCurrentRound(2));

        // The refused Set(2) must not write its value before throwing, so the round is still 1.
        Assert.Equal(1, Context.currentRound.Value);
    }

    [Fact]
    public void RemoveDestroysTheWholeEntityAndTheNextReplaceMakesANewOne()
    {
        Context.ReplaceBattleSpeedUp(1f);
        var entity = Context.battleSpeedUpEntity!;
        // A second component on the holder shows that Remove destroys the entire entity rather
        // than taking off one component.
        entity.isGameBegin = true;

        Context.RemoveBattleSpeedUp();

        Assert.False(entity.IsEnabled);
        Assert.False(Context.hasBattleSpeedUp);
        // Removing a kind that nobody holds is allowed and does nothing; an exception here would
        // fail the test.
        Context.RemoveBattleSpeedUp();
        Context.ReplaceBattleSpeedUp(1f);
        Assert.True(Context.hasBattleSpeedUp);
        // The flag set on the old holder is gone, so the new holder starts without the earlier
        // components.
        Assert.False(Context.battleSpeedUpEntity!.isGameBegin);
    }

    [Fact]
    public void ReadingAnUnwrittenUniqueKindIsAContextError()
    {
        // Reading the component without a holder throws instead of returning null, so callers
        // check hasCurrentRound first.
        var error = Assert.Throws<ContextException>(() => Context.currentRound);
        Assert.Contains("CurrentRound", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void UniqueFlagMakesOneEntityAndClearingDestroysIt()
    {
        // Clearing a flag that is not set must not create an entity just to clear it.
        Context.isMonsterCountChange = false;
        Assert.Equal(0, Context.Count);

        Context.isMonsterCountChange = true;
        // Setting the flag again keeps the single holder, which is why the count below is 1 and
        // not 2.
        Context.isMonsterCountChange = true;
        var entity = Context.monsterCountChangeEntity!;
        Assert.Equal(1, Context.Count);
        Assert.True(entity.isMonsterCountChange);

        Context.isMonsterCountChange = false;
        Assert.False(entity.IsEnabled);
        Assert.Null(Context.monsterCountChangeEntity);
    }

    [Fact]
    public void ContextsHoldOneBattleContextAndASharedInstance()
    {
        Assert.Same(Contexts.sharedInstance, Contexts.sharedInstance);
        var all = contexts.allContexts;
        Assert.Equal([contexts.battle], all);
        // Each read of allContexts returns a new collection, so a caller that changes the one it
        // got does not alter the next.
        Assert.NotSame(all, contexts.allContexts);

        Context.CreateEntity();
        // Reset destroys the entities and restarts the numbering: without it the next entity would
        // have creation index 1 instead of 0.
        contexts.Reset();
        Assert.Equal(0, Context.Count);
        Assert.Equal(0, Context.CreateEntity().CreationIndex);
    }
}
