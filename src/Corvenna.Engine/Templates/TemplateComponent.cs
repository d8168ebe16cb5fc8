namespace Corvenna.Engine.Templates;

/// <summary>A component of a template object: its type and its members' values in order.</summary>
internal sealed record TemplateComponent(Type Type, List<(string Member, TemplateValue Value)> Values);
