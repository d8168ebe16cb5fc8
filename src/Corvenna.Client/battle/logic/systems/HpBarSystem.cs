namespace Corvenna.Battle.Systems;

/// <summary>The battle system that gives health-bar entities their bars. Placeholder until that rule exists: does nothing yet.</summary>
public class HpBarSystem : BaseReactiveSystem
{
    public HpBarSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
