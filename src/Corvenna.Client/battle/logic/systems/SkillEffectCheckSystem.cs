namespace Corvenna.Battle.Systems;

/// <summary>A per-tick step of the skill effects with nothing to check: lifetimes and following are kept by their own systems.</summary>
public class SkillEffectCheckSystem : BaseExecuteSystem
{
    public SkillEffectCheckSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
