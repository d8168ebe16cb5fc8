namespace Corvenna.Battle.Systems;

/// <summary>The battle system that times the skill effects. Placeholder until that rule exists: does nothing yet.</summary>
public class SkillEffectCheckSystem : BaseExecuteSystem
{
    public SkillEffectCheckSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
