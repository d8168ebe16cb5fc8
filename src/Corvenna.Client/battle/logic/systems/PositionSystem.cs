namespace Corvenna.Battle.Systems;

/// <summary>The battle system that applies changed positions to the views. Placeholder until that rule exists: does nothing yet.</summary>
public class PositionSystem : BaseReactiveSystem
{
    public PositionSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
