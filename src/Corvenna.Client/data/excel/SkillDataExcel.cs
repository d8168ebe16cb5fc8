/*
 * Carries one skill's settings, and the other part of the class derives cell lists from them.
 * Those lists are built from attackArea on first read and then cached on the instance, so the row
 * must be filled before either is read.
 */
using Corvenna.FixedMath;

namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Skill row; its cell lists are computed on first read. Returned by <c>SkillDataContext.GetSkillData</c> for a
/// text <c>skillId</c>.
/// </summary>
public sealed partial class SkillDataExcel
{
    public string? skillId;
    public int skillLevel;
    public int commandskill;
    public string? skillName;
    public string? illustrate;
    public int[]? extraTag;
    public int[]? skillTag;
    public string? skillIcon;
    public string? skId;
    public int skillType;
    public int releaseOpportunity;
    public int energy;
    public bool isNormalAttack;
    public bool isPassive;
    public int pauseTime;
    /// <summary>
    /// Source of both cached lists: three entries give three cells in V2IAttackArea and 75
    /// sub-cells in AccArea. Each list is cached separately, so changing this between their first
    /// reads leaves them describing different areas.
    /// </summary>
    public FloatVector2[]? attackArea;
    public FloatVector2[]? chooseArea;
    public bool manual;
    public int targetType;
    public bool enemyCamp;
    public bool NeutralCamp;
    public int selectorType;
    public bool selfCamp;
    public bool self;
    public int targetFilter;
    public int targetSelector;
    public int findTargetsOpportunity;
    public bool isReleaseWhenNoTarget;
    public bool isDistanceSkill;
    public int[]? takeEffectTime;
    public int bulletType;
    public int bulletSpeed;
    public int bulletDistanceLimit;
    public int bulletDestroyType;
    public int[]? effect;
    public int[]? extraEffect;
    public int isBlood;
    public int releaseInterval;
    public int releaseCountLimit;
    public string? performanceId;
    public bool accurate;
    public bool isMachine;
    public int Duration;
}
