namespace Corvenna.Battle.Systems;

/// <summary>The battle system that moves health bars with their units. Placeholder until that rule exists: does nothing yet.</summary>
public class HpBarFollowSystem : BaseExecuteSystem
{
    public HpBarFollowSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
