namespace Corvenna.Battle.View;

/// <summary>The kinds of skill-area drag: which unit or skill the dragged area belongs to.</summary>
public static class ShowAreaType
{
    public const string General = "General";
    public const string Machine = "Machine";
    public const string Skill = "Skill";
    public const string SkillRelease = "SkillRelease";
}
