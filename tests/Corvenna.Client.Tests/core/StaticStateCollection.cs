namespace Corvenna.Client.Tests.Core;

/// <summary>Tests that change process-wide statics (the engine log sink, the logger, the facade) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = EngineTestBase.Collection;
}
