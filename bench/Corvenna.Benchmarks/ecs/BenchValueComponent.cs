using Corvenna.Ecs;

namespace Corvenna.Benchmarks.Ecs;

/// <summary>The one component class of the benchmark context; every kind holds one integer.</summary>
public sealed class BenchValueComponent : IComponent
{
    public int Value;
}
