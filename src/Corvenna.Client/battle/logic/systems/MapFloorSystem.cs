namespace Corvenna.Battle.Systems;

/// <summary>The battle system that gives each floor entity its tile view. Placeholder until that rule exists: does nothing yet.</summary>
public class MapFloorSystem : BaseReactiveSystem
{
    public MapFloorSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
