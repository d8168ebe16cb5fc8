namespace Corvenna.Battle.Effect;

/// <summary>The effect before a skill is released.</summary>
public class SkillReadyEffect : EffectBase
{
}
