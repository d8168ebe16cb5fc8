namespace Corvenna.Ecs;

/// <summary>A system with work to do once, when its system tree is done.</summary>
public interface ITearDownSystem : ISystem
{
    void TearDown();
}
