namespace Corvenna.Battle.VO;

/// <summary>A release whose targets are chosen, waiting in its attacker's skill queue or carried by a request entity.</summary>
public class SkillInQueue
{
    public Skill Skill = null!;

    public int AttackerIndex;

    /// <summary>The chosen targets' indices, a list of this record's own.</summary>
    public List<int>? TargetIndexList;

    /// <summary>Battle indices of the special targets, a list of this record's own.</summary>
    public List<int>? SpecialTargetList;

    public ReleaseSkill ReleaseSkillRequest = null!;
}
