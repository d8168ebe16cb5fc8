namespace Corvenna.Battle.Systems;

/// <summary>The battle system that turns new skill-effect entities into visible effects. Placeholder until that rule exists: does nothing yet.</summary>
public class SkillEffectSystem : BaseReactiveSystem
{
    public SkillEffectSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
