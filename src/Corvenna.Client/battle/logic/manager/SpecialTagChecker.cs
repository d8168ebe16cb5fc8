namespace Corvenna.Battle.Manager;

/// <summary>Matches the tags a special take-effect aims at against the tags of a special target.</summary>
public static class SpecialTagChecker
{
    /// <summary>Whether the two tag lists share an id; an empty or missing list shares none.</summary>
    public static bool IsTarget(int[]? target, int[]? skill)
    {
        if (target is null || skill is null)
        {
            return false;
        }

        foreach (var tag in target)
        {
            if (Array.IndexOf(skill, tag) >= 0)
            {
                return true;
            }
        }

        return false;
    }
}
