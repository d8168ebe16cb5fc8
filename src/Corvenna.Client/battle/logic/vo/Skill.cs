using Corvenna.Core;
using Corvenna.Ecs;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.VO;

/// <summary>A unit's instance of one skill: its table rows, its cool-down progress, whom it may target and whether a release is queued.</summary>
public class Skill
{
    // The selector type's bits that choose unit kinds, bit 0 first.
    private const int SelectorKindBits = 6;

    /// <summary>The skill row; shared with the configuration and never changed here.</summary>
    public SkillDataExcel SkillData = null!;

    /// <summary>The row of the release's timing and visuals; null when the table has none.</summary>
    public SkillPerformanceDataExcel? SkillPerformanceData;

    /// <summary>Not filled by the battle.</summary>
    public SkillEffectValueDataExcel? SkillEffectValueDataExcel;

    /// <summary>Cool-down progress in milliseconds of battle time; ready once it reaches the release interval.</summary>
    public int CD;

    /// <summary>True while a release of this skill is queued.</summary>
    public bool Locked;

    /// <summary>The entities a target search of this skill considers; null when the selector type chooses no kind.</summary>
    public Matcher? Matcher { get; set; }

    /// <summary>A ready skill of the row with that id, or null (logged) when the table has no such row.</summary>
    public static Skill? Create(string skillId)
    {
        var data = SkillDataContext.GetSkillData(skillId);
        if (data is null)
        {
            Debugger.LogError("skillId: " + skillId + " 配置不存在");
            return null;
        }

        return new Skill
        {
            SkillData = data,
            CD = data.releaseInterval,
            SkillPerformanceData = data.performanceId is { } performanceId ? SkillPerformanceDataContext.GetSkillPerformanceData(performanceId) : null,
            Matcher = CheckMatcher(data.selectorType),
        };
    }

    /// <summary>
    /// The matcher of a selector type: a negative type takes the entities marked as skill targets; otherwise any
    /// of the unit kinds its low six bits choose, null when they choose none.
    /// </summary>
    public static Matcher? CheckMatcher(int selector)
    {
        if (selector < 0)
        {
            return BattleMatcher.SkillTarget;
        }

        var chosen = new List<Matcher>(SelectorKindBits);
        for (var bit = 0; bit < SelectorKindBits; bit++)
        {
            if ((selector & (1 << bit)) != 0)
            {
                chosen.Add(SelectorKind(bit));
            }
        }

        return chosen.Count == 0 ? null : BattleMatcher.AnyOf([.. chosen]);
    }

    private static Matcher SelectorKind(int bit) => bit switch
    {
        0 => BattleMatcher.GroundUnit,
        1 => BattleMatcher.AirUnit,
        2 => BattleMatcher.WaterUnit,
        3 => BattleMatcher.MachineUnit,
        4 => BattleMatcher.Foundation,
        _ => BattleMatcher.Master,
    };

    /// <summary>Whether the skill is still cooling down.</summary>
    public bool InCD() => CD < SkillData.releaseInterval;

    /// <summary>Starts the cool-down.</summary>
    public void ResetCD() => CD = 0;

    /// <summary>Unlocks the skill.</summary>
    public void Reset() => Locked = false;
}
