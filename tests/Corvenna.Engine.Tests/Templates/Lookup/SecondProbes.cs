namespace Corvenna.Engine.Tests.Templates.Second;

/// <summary>Shares its short name with a component type, but is none itself.</summary>
public sealed class LookupOnlyComponent
{
}

public sealed class TwinProbe : Component
{
}
