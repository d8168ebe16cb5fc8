namespace Corvenna.Battle.Systems;

/// <summary>The battle system that gives each foundation entity its tile view. Placeholder until that rule exists: does nothing yet.</summary>
public class MapFoundationSystem : BaseReactiveSystem
{
    public MapFoundationSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
