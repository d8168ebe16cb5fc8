namespace Corvenna.Battle.Systems;

/// <summary>The battle system that flies the bullets to their targets. Placeholder until that rule exists: does nothing yet.</summary>
public class BulletFlySystem : BaseExecuteSystem
{
    public BulletFlySystem(Contexts contexts)
        : base(contexts)
    {
    }
}
