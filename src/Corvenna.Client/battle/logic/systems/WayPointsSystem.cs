namespace Corvenna.Battle.Systems;

/// <summary>The battle system that gives in-points, out-points and portals their views. Placeholder until that rule exists: does nothing yet.</summary>
public class WayPointsSystem : BaseReactiveSystem
{
    public WayPointsSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
