namespace Corvenna.Battle.Systems;

/// <summary>The battle system that shows units being hurt. Placeholder until that rule exists: does nothing yet.</summary>
public class HurtSystem : BaseReactiveSystem
{
    public HurtSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
