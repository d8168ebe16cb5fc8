/*
 * Compares the listener kinds with the reference table from two sides. The compiled side is read
 * by reflection: indices, component names, interfaces and the signature of each callback. The
 * declaration side is parsed and built into the generator's model, whose account of what each
 * listener watches must agree with the table row by row.
 */
using Corvenna.Client.Tests.Battle.Model.Facts;
using Corvenna.ModelGen.Declaration;
using Corvenna.ModelGen.Model;

namespace Corvenna.Client.Tests.Battle.Model;

/// <summary>The 71 listener kinds and their interfaces against the reference listener table.</summary>
public sealed class ListenerTableTests
{
    /// <summary>
    /// The data holds row positions, not component indices. The two differ after the first run: row
    /// 62 is ReachListener with index 228.
    /// </summary>
    public static TheoryData<int> AllListeners() => [.. Enumerable.Range(0, TableFacts.Listeners.Count)];

    [Fact]
    public void ListenerKindsHoldTheirTwoIndexRuns()
    {
        Assert.Equal(71, TableFacts.Listeners.Count);
        // The first run is 0 to 61 and the second 228 to 236, which makes 62 + 9 = 71 kinds. The
        // comparison is in order, so a misplaced table row fails as well.
        Assert.Equal(
            Enumerable.Range(0, 62).Concat(Enumerable.Range(228, 9)),
            TableFacts.Listeners.Select(listener => listener.Index));
        Assert.Equal(41, TableFacts.Listeners.Count(listener => listener.Kind.StartsWith("Any", StringComparison.Ordinal)));
        // Counts the interfaces in the assembly itself, so a listener interface that exists in
        // code but not in the table is found. They are recognised by having no namespace and a
        // name ending in Listener.
        Assert.Equal(71, typeof(BattleEntity).Assembly.GetTypes().Count(type => type.IsInterface && type.Namespace is null && type.Name.EndsWith("Listener", StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(AllListeners))]
    public void InterfaceHasItsOneCallbackWithTheTablesArguments(int row)
    {
        var listener = TableFacts.Listeners[row];
        Assert.Equal(listener.Kind, BattleComponentsLookup.componentNames[listener.Index]);
        Assert.Equal(listener.Kind + "Component", BattleComponentsLookup.componentTypes[listener.Index].Name);

        var type = FactTypes.Resolve(listener.Interface);
        Assert.True(type.IsInterface);
        Assert.Null(type.Namespace);
        Assert.Equal("I" + listener.Kind, type.Name);
        // Single fails on none or several methods and returns the only one, which the checks below
        // examine.
        var method = Assert.Single(type.GetMethods());
        Assert.Equal(listener.Callback, method.Name);
        Assert.Equal(typeof(void), method.ReturnType);
        // Names and types are compared as pairs in order, so a renamed or swapped argument fails
        // even when the types still fit.
        Assert.Equal(
            listener.Arguments.Select(argument => (argument.Name, FactTypes.Resolve(argument.Type))),
            method.GetParameters().Select(parameter => (parameter.Name!, parameter.ParameterType)));
    }

    [Fact]
    public void DeclarationHearsTheTablesChangesForTheEventSystems()
    {
        var model = ModelBuilder.Build(ModelDeclaration.Parse(CheckedInModel.Declaration()));

        // Both sides are turned into the table's wording, so that a failure shows readable text. A
        // watched kind is written with its index, as in "Position (171)", followed by "added" or
        // "removed" and by "any entity" or "own entity".
        Assert.Equal(
            TableFacts.Listeners.Select(row => $"{row.Kind} {row.Watches} {row.Change} {row.HeardOn}"),
            model.Listeners.Select(listener =>
                $"{listener.Component.Name} {listener.Watched.Name} ({listener.Watched.Index}) {(listener.OnRemoval ? "removed" : "added")} {(listener.HearsAnyEntity ? "any" : "own")} entity"));
    }
}
