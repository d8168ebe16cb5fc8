namespace Corvenna.Battle.Systems;

/// <summary>The battle system that moves following effects with their units. Placeholder until that rule exists: does nothing yet.</summary>
public class EffectFollowSystem : BaseExecuteSystem
{
    public EffectFollowSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
