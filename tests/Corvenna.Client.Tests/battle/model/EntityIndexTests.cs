/*
 * Checks that lookups by key keep up with the components they are built from. The theory takes
 * each index name from the table facts, finds the matching generated members by reflection, and
 * moves one entity through add, replace and destroy, asking the lookup after each step. The facts
 * after it cover what a single entity cannot show: absent keys, several entities under one key,
 * duplicate primary keys and upper or lower case. SampleKeys, Write and Finds hide the differences
 * in key type, parameter list and result shape from the theory.
 */
using System.Collections;
using Corvenna.Client.Tests.Battle.Model.Facts;
using Corvenna.Ecs;
using Corvenna.FixedMath;

namespace Corvenna.Client.Tests.Battle.Model;

/// <summary>The 26 entity indices follow adds, replaces and destruction, and their lookups answer by key.</summary>
public sealed class EntityIndexTests
{
    private readonly BattleContext context = new Contexts().battle;

    /// <summary>
    /// Only the name goes into the test data, and the test looks up the kind and the definition
    /// again. The Single calls there throw if an index name occurs in two kinds or twice in one.
    /// </summary>
    public static TheoryData<string> AllIndices() => [.. TableFacts.Kinds.SelectMany(kind => kind.Indices).Select(index => index.Name)];

    [Theory]
    [MemberData(nameof(AllIndices))]
    public void IndexFollowsAddReplaceAndDestroy(string name)
    {
        var kind = TableFacts.Kinds.Single(candidate => candidate.Indices.Any(index => index.Name == name));
        var definition = kind.Indices.Single(index => index.Name == name);
        // AllFields is searched because the key may be inherited: the "Artifact" index, for
        // example, is on CellPos, which comes from FloorComponent.
        var keyType = FactTypes.Resolve(kind.AllFields.Single(field => field.Name == definition.Field).Type);
        var (before, after) = SampleKeys(keyType);
        // The constant's value must equal its own name, since the name is the key under which the
        // index is known.
        Assert.Equal(name, typeof(Contexts).GetField(name)!.GetRawConstantValue());
        // The name and the exact parameter types select the overload. "BuffTag" is primary on a
        // string and gives GetEntityWithBuffTag(BattleContext, string), while the multi index
        // "Monster" gives GetEntitiesWithMonster(BattleContext, int). A missing method yields
        // null, and the next line then fails the test.
        var lookup = typeof(ContextsExtensions).GetMethod((definition.IsPrimary ? "GetEntityWith" : "GetEntitiesWith") + name, [typeof(BattleContext), keyType])!;
        Assert.Equal(definition.Field, lookup.GetParameters()[1].Name);

        var entity = context.CreateEntity();
        Write(entity, "Add", kind, definition.Field, before);
        Assert.True(Finds(lookup, before, entity, definition.IsPrimary));

        Write(entity, "Replace", kind, definition.Field, after);
        // Both halves are needed: an index that only added the new key would pass the second check
        // and still answer for the old one.
        Assert.False(Finds(lookup, before, entity, definition.IsPrimary));
        Assert.True(Finds(lookup, after, entity, definition.IsPrimary));

        entity.Destroy();
        Assert.False(Finds(lookup, after, entity, definition.IsPrimary));
    }

    [Fact]
    public void LookupsOfUnheldKeysAnswerNullOrAnEmptySet()
    {
        // A primary index answers null for a key nobody holds, while a multi index answers an
        // empty set that callers can enumerate without a null check.
        Assert.Null(context.GetEntityWithObjectIndex(42));
        Assert.Empty(context.GetEntitiesWithStandOnFloorPosition(new IntVector2(3, 3)));
    }

    [Fact]
    public void MultiIndexHoldsEveryEntityOfAKeyAndMovesThemOnReplace()
    {
        var cell = new IntVector2(1, 1);
        var first = context.CreateEntity();
        var second = context.CreateEntity();
        first.AddStandOnFloorPosition(cell);
        second.AddStandOnFloorPosition(cell);
        Assert.Equal(2, context.GetEntitiesWithStandOnFloorPosition(cell).Count);

        // Only one of the two holders moves to the new cell. The other must stay, so the index
        // removes the single entity and not the whole entry of the key.
        first.ReplaceStandOnFloorPosition(new IntVector2(1, 2));

        Assert.Equal([second], context.GetEntitiesWithStandOnFloorPosition(cell));
        Assert.Equal([first], context.GetEntitiesWithStandOnFloorPosition(new IntVector2(1, 2)));
    }

    [Fact]
    public void ADuplicatePrimaryKeyIsRefusedWhileReplacingTheHolderWithItsOwnKeyIsNot()
    {
        var buff = context.CreateEntity();
        buff.AddBuff(null!, 12, 3, "12_3001");

        // The arguments are the excel row, target index, source index and tag. Only the tag has a
        // primary index, so it alone causes the refusal; target 12 is shared freely because its
        // index allows many holders.
        Assert.Throws<EntityIndexException>(() => context.CreateEntity().AddBuff(null!, 12, 4, "12_3001"));

        // The holder keeps its tag while its source index changes from 3 to 5. This must succeed,
        // so the entity's own old entry may not count as a duplicate.
        buff.ReplaceBuff(null!, 12, 5, "12_3001");
        Assert.Same(buff, context.GetEntityWithBuffTag("12_3001"));
        Assert.Single(context.GetEntitiesWithBuffBuffTargetIndex(12), entity => entity == buff);
    }

    [Fact]
    public void StringKeysCompareByCase()
    {
        var entity = context.CreateEntity();
        entity.AddInPoint("A1", null!);

        Assert.Same(entity, context.GetEntityWithInPoint("A1"));
        Assert.Null(context.GetEntityWithInPoint("a1"));
    }

    /// <summary>
    /// Gives two different keys for each key type in the table, so that a lookup with the old key
    /// can be told from one with the new. An index on another type throws here until samples are
    /// added, so it cannot go untested unnoticed.
    /// </summary>
    private static (object Before, object After) SampleKeys(Type type) =>
        type == typeof(int) ? (7, 8)
        : type == typeof(string) ? ("A1", "B2")
        : type == typeof(IntVector2) ? (new IntVector2(1, 2), new IntVector2(3, 4))
        : throw new InvalidOperationException($"No sample keys of {type}.");

    /// <summary>Calls the kind's add or replace with the key in its field and every other field at its default.</summary>
    private static void Write(BattleEntity entity, string operation, KindFact kind, string keyField, object key)
    {
        // Rebuilds the generated parameter name from the field name: CellPos becomes newCellPos,
        // and a lower-case field such as camp would become newCamp.
        var parameterName = "new" + char.ToUpperInvariant(keyField[0]) + keyField[1..];
        var method = typeof(BattleEntity).GetMethods().Single(method => method.Name == operation + kind.Name);
        // Builds the arguments in declared order. With the key "A1" for the Tag of Buff they are
        // null, 0, 0 and "A1": value types get their zero value and reference types get null.
        var arguments = method.GetParameters()
            .Select(parameter => parameter.Name == parameterName ? key
                : parameter.ParameterType.IsValueType ? Activator.CreateInstance(parameter.ParameterType) : null)
            .ToArray();
        method.Invoke(entity, arguments);
    }

    private bool Finds(System.Reflection.MethodInfo lookup, object key, BattleEntity entity, bool primary)
    {
        // The lookups are static extension methods, so there is no target object and the context
        // is passed as the first argument.
        var found = lookup.Invoke(null, [context, key]);
        // A primary lookup returns one entity or null, and null simply counts as not found. A
        // multi lookup must always return a collection; a null there makes Cast throw instead of
        // passing for an empty answer.
        return primary ? ReferenceEquals(found, entity) : ((IEnumerable)found!).Cast<BattleEntity>().Contains(entity);
    }
}
