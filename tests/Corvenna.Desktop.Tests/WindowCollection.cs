namespace Corvenna.Desktop.Tests;

/// <summary>Tests that open the real window: one window per process, so never two at once.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
