/*
 * Checks the matchers that select entities by the kinds they hold, both the ready-made one for
 * each kind and the combinations built with AllOf and AnyOf. Equality is central, because a
 * context finds the group for a matcher by it: equal matchers must lead to one group however they
 * were written. The remaining tests cover selection, the printed form and the refusal to nest
 * combinations.
 */
using Corvenna.Ecs;

namespace Corvenna.Client.Tests.Battle.Model;

/// <summary>The matcher catalogue and its composers.</summary>
public sealed class MatcherTests
{
    private readonly BattleContext context = new Contexts().battle;

    [Fact]
    public void CatalogueMatcherIsBuiltOnceAndSelectsItsKind()
    {
        Assert.Same(BattleMatcher.Dead, BattleMatcher.Dead);
        var holder = context.CreateEntity();
        // The empty list selects the add overload that takes a whole list. An entity matches by
        // having the kind, so no listener needs to be registered.
        holder.AddAnyAttackSpeedPercentChangeListener([]);
        context.CreateEntity().isDead = true;

        Assert.Equal([holder], context.GetGroup(BattleMatcher.AnyAttackSpeedPercentChangeListener).GetEntities([]));
    }

    [Fact]
    public void CompositesCompareBySortedIndexSetsAndReachOneGroup()
    {
        var first = BattleMatcher.AllOf(BattleMatcher.Position, BattleMatcher.View);
        var again = BattleMatcher.AllOf(BattleMatcher.Position, BattleMatcher.View);
        // The same kinds in reverse order. The three matchers are separate objects, so the checks
        // below can succeed only through value equality.
        var swapped = BattleMatcher.AllOf(BattleMatcher.View, BattleMatcher.Position);

        Assert.NotSame(first, again);
        Assert.Equal(first, again);
        Assert.Equal(first, swapped);
        Assert.Equal(first.GetHashCode(), swapped.GetHashCode());
        // The numbers are 224, 171 and 224 again. Sorted and without the duplicate they give 171
        // and 224, the same set as above.
        Assert.Equal(first, BattleMatcher.AllOf(BattleComponentsLookup.View, BattleComponentsLookup.Position, BattleComponentsLookup.View));
        // The same indices under the other operator must not be equal, or a context would hand out
        // the group of one for the other.
        Assert.NotEqual(first, BattleMatcher.AnyOf(BattleMatcher.Position, BattleMatcher.View));
        Assert.Same(context.GetGroup(first), context.GetGroup(swapped));
    }

    [Fact]
    public void AnyOfSelectsAnEntityWithOneOfTheKinds()
    {
        var master = context.CreateEntity();
        master.AddMaster(null!, 1, 1, "", "", "");
        // An entity with none of the three kinds, which shows that the group does not simply take
        // everything.
        context.CreateEntity().isDead = true;

        var group = context.GetGroup(BattleMatcher.AnyOf(BattleMatcher.General, BattleMatcher.Master, BattleMatcher.Monster));

        Assert.Equal([master], group.GetEntities([]));
    }

    [Fact]
    public void CompositesOfCatalogueMatchersPrintNamesAndBareIndicesPrintNumbers()
    {
        // The names appear in index order, Position (171) before View (224), although View was
        // passed first.
        Assert.Equal("AllOf(Position, View)", BattleMatcher.AllOf(BattleMatcher.View, BattleMatcher.Position).ToString());
        // Plain numbers carry no names, so the sorted indices themselves are printed.
        Assert.Equal("AllOf(171, 224)", BattleMatcher.AllOf(224, 171).ToString());
    }

    [Fact]
    public void ComposingFromACompositeIsAnError()
    {
        var composite = BattleMatcher.AllOf(BattleMatcher.Position, BattleMatcher.View);

        // A combination can be made only from matchers of single kinds. Passing a composite throws
        // instead of being flattened, which would change the meaning of an AllOf inside an AnyOf.
        Assert.Throws<MatcherException>(() => BattleMatcher.AnyOf(composite, BattleMatcher.Dead));
    }
}
