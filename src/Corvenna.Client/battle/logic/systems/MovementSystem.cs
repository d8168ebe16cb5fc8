namespace Corvenna.Battle.Systems;

/// <summary>The battle system that walks the moveable units. Placeholder until that rule exists: does nothing yet.</summary>
public class MovementSystem : BaseExecuteSystem
{
    public MovementSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
