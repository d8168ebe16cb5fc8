namespace Corvenna.Battle.VO;

/// <summary>The description of one visual effect of a skill, carried by value to the effect entity.</summary>
public struct CreateSkillEffect
{
}
