/*
 * Checks how ComponentTypes.Find turns a template's component name into a type, or into null when
 * no single usable type answers. The theory supplies the names; the nested, abstract and
 * constructor-bound probes below, with the twin probes of the First and Second namespaces, supply
 * the types to choose among.
 */
using Corvenna.Engine.Templates;

namespace Corvenna.Engine.Tests.Templates;

/// <summary>Which type a template's component name finds.</summary>
public sealed class ComponentTypesTests
{
    /// <summary>
    /// LookupOnlyComponent resolves although two classes bear that name, because the Second one
    /// does not derive from Component. Both TwinProbe classes do, so the short name gives null.
    /// </summary>
    [Theory]
    [InlineData("Image", typeof(Corvenna.Engine.UI.Image))]
    [InlineData("Corvenna.Engine.UI.Image", typeof(Corvenna.Engine.UI.Image))]
    [InlineData("Corvenna.Engine.Tests.Templates.TypeLookupFixture+NestedProbe", typeof(TypeLookupFixture.NestedProbe))]
    [InlineData("NestedProbe", typeof(TypeLookupFixture.NestedProbe))]
    [InlineData("LookupOnlyComponent", typeof(First.LookupOnlyComponent))]
    [InlineData("Corvenna.Engine.Tests.Templates.Second.TwinProbe", typeof(Second.TwinProbe))]
    [InlineData("TwinProbe", null)]
    [InlineData("AbstractProbe", null)]
    [InlineData("ProbeWithoutDefaultConstructor", null)]
    [InlineData("System.String", null)]
    [InlineData("NoSuchComponent", null)]
    public void AComponentIsFoundByFullNameOrByAShortNameOnlyOneComponentTypeHas(string name, Type? expected)
    {
        Assert.Equal(expected, ComponentTypes.Find(name));
    }
}

public static class TypeLookupFixture
{
    public sealed class NestedProbe : Component
    {
    }
}

public abstract class AbstractProbe : Component
{
}

public sealed class ProbeWithoutDefaultConstructor(int value) : Component
{
    public int Value { get; } = value;
}
