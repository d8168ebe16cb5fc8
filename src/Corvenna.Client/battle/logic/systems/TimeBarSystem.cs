namespace Corvenna.Battle.Systems;

/// <summary>The battle system that gives time-bar entities their bars. Placeholder until that rule exists: does nothing yet.</summary>
public class TimeBarSystem : BaseReactiveSystem
{
    public TimeBarSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
