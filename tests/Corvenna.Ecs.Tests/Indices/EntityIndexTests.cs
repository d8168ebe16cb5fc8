/*
 * Checks that indices, which look entities up by a key taken from a component, stay in step with
 * the groups they listen to. A primary index gives one entity per key and a multi index gives a
 * set. The tests change names and cells through the entities, then ask the context's lookups or an
 * index of their own. The harder cases are a key changed in place, a listener that changes another
 * entity during an announcement, and a duplicate key that raises an exception halfway through one.
 * Retain counts are checked as well, because a retain left over in an index would block reuse.
 */
using Corvenna.Ecs.Tests.TestModel;

namespace Corvenna.Ecs.Tests.Indices;

public class EntityIndexTests
{
    private readonly TestContext context = new();

    public EntityIndexTests()
    {
        // Runs before each test and must come before entities are made or the lookups by name and
        // cell are used. It also means that a further AddIndices call, as in the last test, meets
        // names already taken.
        context.AddIndices();
    }

    [Fact]
    public void APrimaryIndexFollowsReplaceAndDestroy()
    {
        var entity = context.CreateEntity();
        entity.AddName("A1");
        entity.ReplaceName("b");

        Assert.Null(context.GetEntityWithName("A1"));
        Assert.Same(entity, context.GetEntityWithName("b"));
        // Keys are compared with case, so "B" does not find "b".
        Assert.Null(context.GetEntityWithName("B"));

        entity.Destroy();

        Assert.Null(context.GetEntityWithName("b"));
        // The entity could become reusable only because the index gave up its retain on leaving.
        Assert.Equal(1, context.ReusableEntitiesCount);
    }

    [Fact]
    public void AMultiIndexMovesAnEntityFromItsOldKeyToItsNewOne()
    {
        // Fetched while no entity has this key. The same set object is filled later, so a caller
        // may keep it and see entities come and go.
        var laterCell = context.GetEntitiesWithCell(2);
        var first = context.CreateEntity();
        var second = context.CreateEntity();
        first.AddCell(1);
        second.AddCell(1);
        Assert.Equal(2, context.GetEntitiesWithCell(1).Count);

        first.ReplaceCell(2);
        // A replacement with the same key must leave the entity filed exactly once.
        second.ReplaceCell(1);

        Assert.Equal([second], context.GetEntitiesWithCell(1));
        Assert.Same(laterCell, context.GetEntitiesWithCell(2));
        Assert.Equal([first], laterCell);

        second.Destroy();
        Assert.Empty(context.GetEntitiesWithCell(1));
    }

    /// <summary>
    /// A key written into the instance in place, without a replace, must not keep a departed entity listed under the
    /// key it was filed with, nor its object from reuse.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void AnEntityLeavesAnIndexFromWhereItWasFiledAlsoAfterItsKeyChangedInPlace(bool primary, bool destroyed)
    {
        var entity = context.CreateEntity();
        if (primary)
        {
            entity.AddName("a");
            // The component now says "b" while the index filed the entity under "a". Taking the
            // key from the component on leaving would miss the old entry.
            entity.Name.Value = "b";
        }
        else
        {
            entity.AddCell(1);
            entity.Cell.Value = 2;
        }

        if (destroyed)
        {
            entity.Destroy();
        }
        else
        {
            entity.RemoveComponent(primary ? TestLookup.Name : TestLookup.Cell);
        }

        Assert.Null(context.GetEntityWithName("a"));
        Assert.Null(context.GetEntityWithName("b"));
        Assert.Empty(context.GetEntitiesWithCell(1));
        Assert.Empty(context.GetEntitiesWithCell(2));
        // A retain held by the index would show here as one too many: after a plain removal only
        // the retain from creation is left, after a destroy none.
        Assert.Equal(destroyed ? 0 : 1, entity.RetainCount);
        Assert.Equal(destroyed ? 1 : 0, context.ReusableEntitiesCount);
    }

    [Fact]
    public void AReplacementThatKeepsTheKeyLeavesTheEntityFiledAlsoWhenAListenerReplacesMeanwhile()
    {
        var first = context.CreateEntity();
        var second = context.CreateEntity();
        first.AddCell(1);
        second.AddCell(1);
        var retains = first.RetainCount;
        var seenDuringRemoval = new List<int>();
        context.GroupOf(TestLookup.Cell).OnEntityRemoved += (_, entity, _, _) =>
        {
            // The replacement inside this handler announces a removal for second and calls the
            // handler again. Without this check it would call itself without end.
            if (entity == first)
            {
                second.ReplaceCell(3);
                seenDuringRemoval.Add(context.GetEntitiesWithCell(3).Count);
            }
        };

        first.ReplaceCell(1);

        Assert.Equal([1], seenDuringRemoval);
        // While first was between removal and addition, second moved from cell 1 to cell 3. First
        // must still be found under 1 afterwards, with no retain gained or lost.
        Assert.Equal([first], context.GetEntitiesWithCell(1));
        Assert.Equal([second], context.GetEntitiesWithCell(3));
        Assert.Equal(retains, first.RetainCount);
    }

    [Fact]
    public void ADuplicatePrimaryKeyRaisesFilesNothingAndLeavesTheOtherListenersInStep()
    {
        // Made after the primary index on the same names, so it shows whether a later listener is
        // still served when the primary index refuses a key.
        var byLength = new MultiEntityIndex<TestEntity, int>(
            "NameLength", context.GroupOf(TestLookup.Name), (_, component) => ((NameComponent)component).Value.Length);
        var holder = context.CreateEntity();
        holder.AddName("tag");
        var second = context.CreateEntity();

        var error = Assert.Throws<EntityIndexException>(() => second.AddName("tag"));

        Assert.Contains("'tag'", error.Message, StringComparison.Ordinal);
        Assert.Same(holder, context.GetEntityWithName("tag"));
        // The exception does not undo the addition: second has its name and is in the group, and
        // byLength lists it under length 3. Only the primary index leaves it out.
        Assert.True(context.GroupOf(TestLookup.Name).ContainsEntity(second));
        Assert.Equal([holder, second], byLength.GetEntities(3));

        // The holder may replace its name with the same key, as that key is its own. Second is
        // refused again, and its destroy must not take away the holder's entry.
        holder.ReplaceName("tag");
        Assert.Throws<EntityIndexException>(() => second.ReplaceName("tag"));
        second.Destroy();

        Assert.Same(holder, context.GetEntityWithName("tag"));
    }

    [Fact]
    public void HandlersAndAnIndexHearAReplacementInTheOrderTheySubscribed()
    {
        var group = context.GroupOf(TestLookup.Name);
        var seen = new List<string>();
        // Declared before it has a value because the first handler must subscribe ahead of the
        // index yet reads it. That works since no name is added until the index exists.
        MultiEntityIndex<TestEntity, int>? byLength = null;
        group.OnEntityAdded += (_, _, _, _) => seen.Add("before " + byLength!.GetEntities(4).Count);
        byLength = new MultiEntityIndex<TestEntity, int>(
            "NameLength", group, (_, component) => ((NameComponent)component).Value.Length);
        group.OnEntityAdded += (_, _, _, _) => seen.Add("after " + byLength.GetEntities(4).Count);
        var entity = context.CreateEntity();
        entity.AddName("abc");
        seen.Clear();

        entity.ReplaceName("abcd");

        // During the one addition of "abcd", the earlier handler finds no entity of length 4 yet,
        // while the later one finds it filed.
        Assert.Equal(["before 0", "after 1"], seen);
        Assert.Empty(byLength.GetEntities(3));
    }

    [Fact]
    public void AnIndexMadeOverAFilledGroupFilesItsEntities()
    {
        var entity = context.CreateEntity();
        entity.AddName("early");

        // The name was added before this index existed, so no announcement will bring the entity
        // in; the constructor has to read the group's present members.
        var late = new PrimaryEntityIndex<TestEntity, string>(
            "Late", context.GroupOf(TestLookup.Name), (_, component) => ((NameComponent)component).Value);

        Assert.Same(entity, late.GetEntity("early"));
    }

    [Fact]
    public void UnknownAndTakenIndexNamesAreErrors()
    {
        Assert.Throws<EntityIndexException>(() => context.GetEntityIndex("Nothing"));
        Assert.Throws<EntityIndexException>(context.AddIndices);
    }
}
