using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.VO;

/// <summary>A unit's instance of one skill: its table row, its cool-down progress and whether a release is queued.</summary>
public class Skill
{
    public SkillDataExcel SkillData = null!;
    public int CD;
    public bool Locked;

    /// <summary>Whether the skill is still cooling down.</summary>
    public bool InCD() => CD < SkillData.releaseInterval;

    public void Reset() => Locked = false;
}
