namespace Corvenna.Battle.Systems;

/// <summary>The battle system that plays the units' deaths. Placeholder until that rule exists: does nothing yet.</summary>
public class DeadSystem : BaseReactiveSystem
{
    public DeadSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
