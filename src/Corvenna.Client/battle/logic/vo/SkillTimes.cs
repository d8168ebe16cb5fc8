using Corvenna.Core;

namespace Corvenna.Battle.VO;

/// <summary>Reads the paired arrays of skill rows (effects and their times), whose lengths content may get wrong.</summary>
public static class SkillTimes
{
    /// <summary>
    /// How many entries of <paramref name="times"/> have a partner in <paramref name="partners"/>: all of them in a
    /// sound row; a shorter partner array is logged as a warning and only the common entries are used.
    /// </summary>
    public static int Paired(string? skillId, string timesName, Array? times, string partnersName, Array? partners)
    {
        var count = times?.Length ?? 0;
        var partnerCount = partners?.Length ?? 0;
        if (partnerCount >= count)
        {
            return count;
        }

        Debugger.LogWarning("skill " + skillId + " lists " + count + " " + timesName + " but " + partnerCount + " " + partnersName
            + "; only the first " + partnerCount + " are used");
        return partnerCount;
    }
}
