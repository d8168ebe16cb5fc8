using Corvenna.Battle.Enums;
using Corvenna.Battle.VO;
using Corvenna.Game.DataContext;

/// <summary>The unit's owned skills: built from its rows at creation, added, replaced and searched.</summary>
public partial class BattleEntity
{
    /// <summary>Replaces the owned skills with those of the unit's rows, by its kind: none for a monster.</summary>
    public void AddOwnedSkillList() => ReplaceOwnedSkills(CreateSkills(CreationSkillIds()));

    /// <summary>Replaces the owned skills of a master with its row's attack skills; nothing for other units.</summary>
    public void ReplaceMasterSkillList()
    {
        if (hasMaster && master.Master?.attackSkills is { } ids)
        {
            ReplaceOwnedSkills(CreateSkills(ids));
        }
    }

    /// <summary>Adds a new skill of the id to the owned ones; null (and nothing added) for an id without a row.</summary>
    public Skill? AddNewOwnedSkill(string skillId)
    {
        var skills = OwnedSkillList ?? [];
        var skill = Skill.Create(skillId);
        if (skill is not null)
        {
            skills.Add(skill);
        }

        ReplaceOwnedSkills(skills);
        return skill;
    }

    /// <summary>A new list of the owned skills of that release opportunity.</summary>
    public List<Skill> GetSkillByReleaseOpportunity(int releaseOpportunity)
    {
        var found = new List<Skill>();
        foreach (var skill in OwnedSkillList ?? [])
        {
            if (skill?.SkillData.releaseOpportunity == releaseOpportunity)
            {
                found.Add(skill);
            }
        }

        return found;
    }

    /// <summary>The first manual skill, or null.</summary>
    public Skill? GetManualSkill() => FirstSkill(s => s.SkillData.releaseOpportunity == SkillReleaseOpportunity.TYPE_4);

    /// <summary>The manual skills, or null when there is none.</summary>
    public List<Skill>? GetManualSkillS() => GetSkillByReleaseOpportunity(SkillReleaseOpportunity.TYPE_4) is { Count: > 0 } manual ? manual : null;

    /// <summary>The first owned skill of the row id, or null.</summary>
    public Skill? GetSkillById(string id) => FirstSkill(s => string.Equals(s.SkillData.skillId, id, StringComparison.Ordinal));

    /// <summary>The first owned normal attack, or null.</summary>
    public Skill? GetNormalSkill() => FirstSkill(s => s.SkillData.isNormalAttack);

    /// <summary>Puts <paramref name="newSkill"/> in place of the first occurrence of <paramref name="original"/>, in the same list.</summary>
    public void ReplaceSkill(Skill original, Skill newSkill)
    {
        if (OwnedSkillList is { } skills && skills.IndexOf(original) is var at and >= 0)
        {
            skills[at] = newSkill;
        }
    }

    private List<Skill>? OwnedSkillList => hasOwnedSkills ? ownedSkills.Skills : null;

    // An empty entry, which other code may have stored, is passed over.
    private Skill? FirstSkill(Func<Skill, bool> wanted)
    {
        foreach (var skill in OwnedSkillList ?? [])
        {
            if (skill is not null && wanted(skill))
            {
                return skill;
            }
        }

        return null;
    }

    // The skill ids of the unit's rows by the first kind it is; no row or no list gives none.
    private string[]? CreationSkillIds() =>
        hasMonster ? null
        : hasGeneral ? general.General is { } row ? GeneralStarDataContext.GetGeneralSkill(row.generalId, general.Star)?.skills : null
        : hasMachine ? machine.Machine?.skills
        : hasMaster ? master.Master?.attackSkills
        : hasOffsite ? offsite.Excel?.skills
        : null;

    // Skips "0" and empty ids; an id without a row creates nothing (its creation logs it).
    private static List<Skill> CreateSkills(string[]? ids)
    {
        var skills = new List<Skill>();
        foreach (var id in ids ?? [])
        {
            if (string.IsNullOrEmpty(id) || id == "0")
            {
                continue;
            }

            if (Skill.Create(id) is { } skill)
            {
                skills.Add(skill);
            }
        }

        return skills;
    }
}
