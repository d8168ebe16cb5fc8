using Corvenna.FixedMath;

namespace Corvenna.Battle.VO;

/// <summary>What applying a skill's effect rows to its targets needs: the attacker's values at release and the request.</summary>
public class TakeSkillEffect
{
    public Skill Skill = null!;

    /// <summary>The attacker's index; 0 for a dropped skill card.</summary>
    public int AttackerIndex;

    public List<int> TargetIndexList = null!;

    public List<int>? SpecialTargetList;

    /// <summary>The attacker's physical attack at release.</summary>
    public Fixed AttackerAp;

    /// <summary>The attacker's magic attack at release.</summary>
    public Fixed AttackerAm;

    /// <summary>Flat physical bonus of the damage formula.</summary>
    public Fixed ApPercent;

    /// <summary>Flat magic bonus of the damage formula.</summary>
    public Fixed AmPercent;

    public int AttackerLevel;

    /// <summary>When 1 or more, the damage kind that replaces the effect row's.</summary>
    public int ChangeType;

    /// <summary>The facing that turns the effect rows' areas, 1 to 4.</summary>
    public int Direction;

    public ReleaseSkill ReleaseSkillRequest = null!;
}
