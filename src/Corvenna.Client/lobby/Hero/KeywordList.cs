using Corvenna.Core;
using Corvenna.Engine;

namespace Corvenna.Game.Modules.Hero;

/// <summary>The row of keyword icons of a skill.</summary>
public class KeywordList : Behaviour
{
    private SkillTag[]? tags;

    /// <summary>Every keyword icon below the row, in hierarchy order.</summary>
    public IReadOnlyList<SkillTag> SkillTags => tags ??= [.. GameObject.GetComponentsInChildren<SkillTag>(includeInactive: true)];

    /// <summary>The i-th icon takes the i-th tag; tags beyond the icons are left out, with an error.</summary>
    public void SetSkillTag(int[] skillTags)
    {
        ArgumentNullException.ThrowIfNull(skillTags);
        var icons = SkillTags;
        if (skillTags.Length > icons.Count)
        {
            Debugger.LogError("KeywordList on \"" + Name + "\": " + skillTags.Length + " keyword tags for " + icons.Count + " icons; the rest are left out");
        }

        for (var i = 0; i < Math.Min(skillTags.Length, icons.Count); i++)
        {
            icons[i].SetInfo(skillTags[i]);
        }
    }

    protected override void Awake() => _ = SkillTags;
}
