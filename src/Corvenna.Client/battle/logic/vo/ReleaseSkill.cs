using Corvenna.FixedMath;

namespace Corvenna.Battle.VO;

/// <summary>A request to release a skill: the skill, the attacker, the cells of its area and the release cell.</summary>
public class ReleaseSkill
{
    public Skill Skill = null!;

    /// <summary>The attacker's role index.</summary>
    public int AttackerIndex;

    /// <summary>The absolute cells of the skill's area, turned and placed around the release cell.</summary>
    public IntVector2[] AttackerRange = null!;

    /// <summary>The cell the skill is released at (x row, y column).</summary>
    public IntVector2 ReleasePos;
}
