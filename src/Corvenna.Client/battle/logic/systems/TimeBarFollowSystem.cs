namespace Corvenna.Battle.Systems;

/// <summary>The battle system that moves time bars with their units. Placeholder until that rule exists: does nothing yet.</summary>
public class TimeBarFollowSystem : BaseExecuteSystem
{
    public TimeBarFollowSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
