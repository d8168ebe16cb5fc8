namespace Corvenna.Engine.Templates;

/// <summary>
/// Marks a field or property that <see cref="TemplateBinding.Bind"/> fills with the descendant of the same name
/// (or of <see cref="Name"/>, which may be a path "A/B"): the object, its transform, or its component of the
/// member's type.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class BindAttribute(string? name = null) : Attribute
{
    public string? Name { get; } = name;
}
