namespace Corvenna.Battle.VO;

/// <summary>A release whose targets are chosen, waiting in its attacker's skill queue.</summary>
public class SkillInQueue
{
    public Skill Skill = null!;
    public int AttackerIndex;
    public List<int>? TargetIndexList;
    public List<int>? SpecialTargetList;
    public ReleaseSkill ReleaseSkillRequest = null!;
}
