namespace Corvenna.Engine.Templates;

/// <summary>Marks a property that derives from others, so copying an object into a template leaves it out.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class TemplateIgnoreAttribute : Attribute
{
}
