using System.Diagnostics.CodeAnalysis;
using Corvenna.Engine;

/// <summary>The skill cells below one object, in hierarchy order.</summary>
[SuppressMessage("Design", "CA1050:Declare types in namespaces", Justification = "The skill cells are shared by the hero and common panels without a namespace.")]
public class SkillInfoContainer : Behaviour
{
    private List<HeroSkillInfo>? skillInfos;

    public IReadOnlyList<HeroSkillInfo> SkillInfos => skillInfos ??= [.. GameObject.GetComponentsInChildren<HeroSkillInfo>(includeInactive: true)];

    public void Active(bool active)
    {
        if (GameObject.ActiveSelf != active)
        {
            GameObject.SetActive(active);
        }
    }

    /// <summary>
    /// The i-th cell shows the i-th skill; cells beyond the skills keep what they showed, and skills beyond the
    /// cells are left out, with an error naming <paramref name="owner"/>.
    /// </summary>
    public void ShowSkills(IReadOnlyList<string> skills, string owner)
    {
        ArgumentNullException.ThrowIfNull(skills);
        var cells = SkillInfos;
        if (skills.Count > cells.Count)
        {
            Corvenna.Core.Debugger.LogError(owner + ": " + skills.Count + " skills for " + cells.Count + " skill cells; the rest are left out");
        }

        for (var i = 0; i < Math.Min(skills.Count, cells.Count); i++)
        {
            cells[i].SetInfo(skills[i]);
        }
    }

    protected override void Awake() => _ = SkillInfos;
}
