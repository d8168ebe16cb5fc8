namespace Corvenna.Battle.Systems;

/// <summary>The battle system that cools the units' skills down. Placeholder until that rule exists: does nothing yet.</summary>
public class SkillCDSystem : BaseExecuteSystem
{
    public SkillCDSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
