namespace Corvenna.Battle.Systems;

/// <summary>The battle system that gives each monster its unit view. Placeholder until that rule exists: does nothing yet.</summary>
public class MonsterSystem : BaseReactiveSystem
{
    public MonsterSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
