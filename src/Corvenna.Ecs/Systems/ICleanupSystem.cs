namespace Corvenna.Ecs;

/// <summary>A system that runs once per tick after every system's run operation.</summary>
public interface ICleanupSystem : ISystem
{
    void Cleanup();
}
