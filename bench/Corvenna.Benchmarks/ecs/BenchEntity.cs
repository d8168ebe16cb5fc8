/*
 * Routes both kinds of write through one helper that fills a component before the base entity
 * receives it, without comparing old and new values.
 */
using Corvenna.Ecs;

namespace Corvenna.Benchmarks.Ecs;

/// <summary>An entity whose writes take pooled instances as the generated accessors do.</summary>
public sealed class BenchEntity : Entity
{
    public void Add(int index, int value) => AddComponent(index, Fill(index, value));

    public void Replace(int index, int value) => ReplaceComponent(index, Fill(index, value));

    public int Value(int index) => ((BenchValueComponent)GetComponent(index)).Value;

    private BenchValueComponent Fill(int index, int value)
    {
        var component = CreateComponent<BenchValueComponent>(index);
        // A pooled instance may still hold an earlier value, so it is overwritten before the
        // entity gets it.
        component.Value = value;
        return component;
    }
}
