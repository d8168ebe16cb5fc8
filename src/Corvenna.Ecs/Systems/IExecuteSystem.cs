namespace Corvenna.Ecs;

/// <summary>A system that runs once per tick.</summary>
public interface IExecuteSystem : ISystem
{
    void Execute();
}
