namespace Corvenna.Ecs;

/// <summary>
/// One place for a component instance. Arrays of these take an instance without the covariance check that an
/// array of an interface type makes at every store.
/// </summary>
internal struct ComponentSlot
{
    public IComponent? Component;
}
