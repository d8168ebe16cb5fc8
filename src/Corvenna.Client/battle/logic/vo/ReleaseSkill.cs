using Corvenna.FixedMath;

namespace Corvenna.Battle.VO;

/// <summary>A request to release a skill: the skill, the attacker, the cells of its area and the release cell.</summary>
public class ReleaseSkill
{
    public Skill Skill = null!;
    public int AttackerIndex;
    public IntVector2[] AttackerRange = null!;
    public IntVector2 ReleasePos;
}
