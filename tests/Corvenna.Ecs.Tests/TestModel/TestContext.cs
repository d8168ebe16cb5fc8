/*
 * Sets up a context from the component table in TestLookup, with TestEntity as its entity type.
 * Tests get single-component groups through GroupOf. The lookups by name and by cell read the
 * indices that AddIndices registers, so it has to run before them.
 */
namespace Corvenna.Ecs.Tests.TestModel;

/// <summary>A context over <see cref="TestEntity"/> named "Test", with a primary index by name and a multi index by cell.</summary>
public sealed class TestContext : Context<TestEntity>
{
    public const string NameIndex = "Name";
    public const string CellIndex = "Cell";

    public TestContext(int startCreationIndex = 0)
        : base(
            TestLookup.TotalComponents,
            startCreationIndex,
            new ContextInfo("Test", TestLookup.ComponentNames, TestLookup.ComponentTypes),
            entity => new SafeOwnerTracking(entity),
            () => new TestEntity())
    {
    }

    public Group<TestEntity> GroupOf(int index) => GetGroup(TestLookup.MatcherOf(index));

    public void AddIndices()
    {
        // The key is read from the component handed to the callback, not from the entity, so it
        // does not depend on what the entity holds at that moment.
        AddEntityIndex(new PrimaryEntityIndex<TestEntity, string>(
            NameIndex, GroupOf(TestLookup.Name), (_, component) => ((NameComponent)component).Value));
        AddEntityIndex(new MultiEntityIndex<TestEntity, int>(
            CellIndex, GroupOf(TestLookup.Cell), (_, component) => ((CellComponent)component).Value));
    }

    public TestEntity? GetEntityWithName(string value) =>
        ((PrimaryEntityIndex<TestEntity, string>)GetEntityIndex(NameIndex)).GetEntity(value);

    /// <summary>
    /// Many entities may share a cell, hence a set here where the name lookup yields one entity or
    /// null.
    /// </summary>
    public HashSet<TestEntity> GetEntitiesWithCell(int value) =>
        ((MultiEntityIndex<TestEntity, int>)GetEntityIndex(CellIndex)).GetEntities(value);
}
