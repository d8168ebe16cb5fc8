/*
 * Compares the component classes, lookup, entity members, context members and matchers with the
 * reference table in TableFacts, mostly by reflection. The theories run once per kind, passing its
 * index, which is used both in the table and in the lookup arrays. Types named in the table as
 * text are turned into runtime types by FactTypes.Resolve. A change to a component therefore has
 * to be made in the table as well, or the matching case fails.
 */
using System.Reflection;
using Corvenna.Client.Tests.Battle.Model.Facts;
using Corvenna.Ecs;

namespace Corvenna.Client.Tests.Battle.Model;

/// <summary>The generated classes and lookup checked kind by kind against the reference component table.</summary>
public sealed class ComponentTableTests
{
    /// <summary>
    /// Expected for data and flag classes; listener classes are expected to have no namespace.
    /// </summary>
    private const string ComponentNamespace = "Corvenna.Battle.Components";

    /// <summary>The four classes named after their kind alone.</summary>
    private static readonly HashSet<string> WithoutSuffix = ["BattleMoveTarget", "BeRepel", "FloorStandTarget", "FoundationSpeed"];

    public static TheoryData<int> AllKinds() => [.. Enumerable.Range(0, TableFacts.Kinds.Count)];

    [Fact]
    public void TheTableHasItsCountsAndIndicesInOrder()
    {
        // Index and position must agree, because the theories below use the same number for
        // TableFacts.Kinds and for the lookup arrays.
        Assert.Equal(Enumerable.Range(0, 237), TableFacts.Kinds.Select(kind => kind.Index));
        // The three sorts cover the whole table: 108 + 58 + 71 = 237.
        Assert.Equal(108, TableFacts.Kinds.Count(kind => kind.Sort == "data"));
        Assert.Equal(58, TableFacts.Kinds.Count(kind => kind.Sort == "flag"));
        Assert.Equal(71, TableFacts.Kinds.Count(kind => kind.Sort == "listener"));
        Assert.Equal(11, TableFacts.Kinds.Count(kind => kind.IsUnique));
        var indices = TableFacts.Kinds.SelectMany(kind => kind.Indices).ToList();
        Assert.Equal(26, indices.Count);
        // Of the 26 entity indices 16 are primary, which leaves 10 that are not.
        Assert.Equal(16, indices.Count(index => index.IsPrimary));

        Assert.Equal(237, BattleComponentsLookup.TotalComponents);
        Assert.Equal(237, BattleComponentsLookup.componentNames.Length);
        Assert.Equal(237, BattleComponentsLookup.componentTypes.Length);
        // Pinning the first and last names reveals a shift of the whole array that the length
        // checks would miss.
        Assert.Equal("AnyAttackSpeedPercentChangeListener", BattleComponentsLookup.componentNames[0]);
        Assert.Equal("VisiableRemovedListener", BattleComponentsLookup.componentNames[236]);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void KindHasItsIndexNameAndClass(int index)
    {
        var kind = TableFacts.Kinds[index];
        var constant = typeof(BattleComponentsLookup).GetField(kind.Name, BindingFlags.Public | BindingFlags.Static);
        Assert.NotNull(constant);
        // The index must be a true const: GetRawConstantValue needs a literal, and attribute
        // arguments such as InlineData accept only constants.
        Assert.True(constant.IsLiteral);
        Assert.Equal(index, constant.GetRawConstantValue());
        Assert.Equal(kind.Name, BattleComponentsLookup.componentNames[index]);

        var type = BattleComponentsLookup.componentTypes[index];
        // SelfEnergy gives SelfEnergyComponent, for example, while BeRepel keeps its bare name
        // because it is listed in WithoutSuffix.
        Assert.Equal(WithoutSuffix.Contains(kind.Name) ? kind.Name : kind.Name + "Component", type.Name);
        Assert.Equal(kind.Sort == "listener" ? null : ComponentNamespace, type.Namespace);
        Assert.True(typeof(IComponent).IsAssignableFrom(type));
        // A class is left unsealed only when another kind names it as its base; all others must be
        // sealed.
        Assert.Equal(!TableFacts.Kinds.Any(other => other.Base == kind.Name), type.IsSealed);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void KindHasItsFieldsInOrderWithInheritedOnesFromItsBase(int index)
    {
        var kind = TableFacts.Kinds[index];
        var type = BattleComponentsLookup.componentTypes[index];
        // Only fields declared by the class itself are compared here; inherited ones are checked
        // on the base type below.
        AssertDeclaredFields(kind.OwnFields, type);
        if (kind.Base is null)
        {
            Assert.Equal(typeof(object), type.BaseType);
        }
        else
        {
            var baseType = BattleComponentsLookup.componentTypes[TableFacts.Kind(kind.Base).Index];
            Assert.Equal(baseType, type.BaseType);
            // The inherited fields must all be declared on the direct base, so this check allows
            // for one level of inheritance between kinds.
            AssertDeclaredFields(kind.InheritedFields, baseType);
        }
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void FreshInstanceHoldsOnlyDefaults(int index)
    {
        var type = BattleComponentsLookup.componentTypes[index];
        var instance = Activator.CreateInstance(type)!;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Value types are expected at their zero value and reference types at null, so a field
            // initializer, such as a new list, would fail this test.
            var expected = field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null;
            Assert.Equal(expected, field.GetValue(instance));
        }
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void EntityHasTheMembersOfTheKindsTemplate(int index)
    {
        var kind = TableFacts.Kinds[index];
        var entity = typeof(BattleEntity);
        var type = BattleComponentsLookup.componentTypes[index];
        if (kind.Sort == "flag")
        {
            var flag = entity.GetProperty("is" + kind.Name);
            Assert.NotNull(flag);
            Assert.Equal(typeof(bool), flag.PropertyType);
            Assert.True(flag.CanRead && flag.CanWrite);
            // A flag carries no data, so entities can use one static instance. Its field is named
            // after the kind with a lower-case first letter, as in isDead and deadComponent.
            var shared = entity.GetField(char.ToLowerInvariant(kind.Name[0]) + kind.Name[1..] + "Component", BindingFlags.Public | BindingFlags.Static);
            Assert.NotNull(shared);
            Assert.IsType(type, shared.GetValue(null));
            // Flags are switched through the bool property alone, so the getter and the Add,
            // Replace and Remove checks below do not apply to them.
            return;
        }

        var getter = entity.GetProperty(char.ToLowerInvariant(kind.Name[0]) + kind.Name[1..]);
        Assert.NotNull(getter);
        Assert.Equal(type, getter.PropertyType);
        Assert.Equal(typeof(bool), entity.GetProperty("has" + kind.Name)?.PropertyType);

        var fields = kind.AllFields;
        // Parameter names are "new" plus the field name with a capital first letter: a field Value
        // gives newValue. Names and order are both compared, since callers may pass arguments by
        // name.
        var expected = fields.Select(field => ("new" + char.ToUpperInvariant(field.Name[0]) + field.Name[1..], FactTypes.Resolve(field.Type)));
        foreach (var operation in new[] { "Add", "Replace" })
        {
            // The lookup uses the exact parameter types, which also picks the right overload for
            // listener kinds, where Add exists in two forms.
            var method = entity.GetMethod(operation + kind.Name, [.. fields.Select(field => FactTypes.Resolve(field.Type))]);
            Assert.NotNull(method);
            Assert.Equal(expected, method.GetParameters().Select(parameter => (parameter.Name!, parameter.ParameterType)));
        }

        Assert.NotNull(entity.GetMethod("Remove" + kind.Name, Type.EmptyTypes));
        if (kind.Sort == "listener")
        {
            // Listener kinds also take a single listener through its interface, the kind's name
            // with a leading I, beside the overload that takes the component's fields.
            var listener = FactTypes.Resolve("I" + kind.Name);
            Assert.NotNull(entity.GetMethod("Add" + kind.Name, [listener]));
            var remove = entity.GetMethod("Remove" + kind.Name, [listener, typeof(bool)]);
            Assert.NotNull(remove);
            Assert.Equal(["value", "removeComponentWhenEmpty"], remove.GetParameters().Select(parameter => parameter.Name));
        }
    }

    [Fact]
    public void UniqueKindsHaveTheirContextMembers()
    {
        var context = typeof(BattleContext);
        foreach (var kind in TableFacts.Kinds.Where(kind => kind.IsUnique))
        {
            var member = char.ToLowerInvariant(kind.Name[0]) + kind.Name[1..];
            Assert.Equal(typeof(BattleEntity), context.GetProperty(member + "Entity")?.PropertyType);
            if (kind.Sort == "flag")
            {
                Assert.True(context.GetProperty("is" + kind.Name) is { CanRead: true, CanWrite: true });
                // A unique flag has only its entity property and the settable bool, so the Set,
                // Replace and Remove checks are skipped.
                continue;
            }

            var parameters = kind.AllFields.Select(field => FactTypes.Resolve(field.Type)).ToArray();
            Assert.Equal(BattleComponentsLookup.componentTypes[kind.Index], context.GetProperty(member)?.PropertyType);
            Assert.Equal(typeof(bool), context.GetProperty("has" + kind.Name)?.PropertyType);
            // Set returns the entity it created, while Replace returns nothing; a caller that
            // needs the holder after Replace reads the entity property.
            Assert.Equal(typeof(BattleEntity), context.GetMethod("Set" + kind.Name, parameters)?.ReturnType);
            Assert.Equal(typeof(void), context.GetMethod("Replace" + kind.Name, parameters)?.ReturnType);
            Assert.NotNull(context.GetMethod("Remove" + kind.Name, Type.EmptyTypes));
        }
    }

    [Fact]
    public void EveryKindHasItsOwnCachedMatcher()
    {
        foreach (var kind in TableFacts.Kinds)
        {
            var matcher = (Matcher)typeof(BattleMatcher).GetProperty(kind.Name, BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
            // A kind's matcher requires exactly that one index and has no any-of part, so it
            // selects every entity holding the kind.
            Assert.Equal([kind.Index], matcher.AllOfIndices);
            Assert.Empty(matcher.AnyOfIndices);
            // The names must be the lookup's own array, not an equal copy.
            Assert.Same(BattleComponentsLookup.componentNames, matcher.ComponentNames);
        }
    }

    /// <summary>
    /// Compares names and types in sequence, so swapping two fields fails just as a missing one
    /// does. Non-public fields are fetched too, so that a private field or the backing field of an
    /// auto-property shows up as a mismatch.
    /// </summary>
    private static void AssertDeclaredFields(IReadOnlyList<FieldFact> facts, Type type)
    {
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        Assert.Equal(
            facts.Select(fact => (fact.Name, FactTypes.Resolve(fact.Type))),
            fields.Select(field => (field.Name, field.FieldType)));
        Assert.All(fields, field => Assert.True(field.IsPublic, field.Name));
    }
}
