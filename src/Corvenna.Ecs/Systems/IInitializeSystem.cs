namespace Corvenna.Ecs;

/// <summary>A system with work to do once, before the first tick.</summary>
public interface IInitializeSystem : ISystem
{
    void Initialize();
}
