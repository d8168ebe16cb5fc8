namespace Corvenna.Battle.VO;

/// <summary>The description of one visual effect of a skill, carried by value to the effect entity; unnamed fields stay empty.</summary>
public struct CreateSkillEffect
{
    public EffectType EffectType;

    /// <summary>The unit the effect belongs to; -1 when a server skill event found nothing to attach it to.</summary>
    public int AttackerIndex;

    public List<int>? TargetIndexList;

    /// <summary>A skill-effect row id or an asset id text.</summary>
    public string? EffectId;

    public Skill? Skill;

    /// <summary>Flight time of a flying effect, in seconds.</summary>
    public float FlyTime;

    /// <summary>The release request, whose release cell places the effect.</summary>
    public ReleaseSkill? ReleaseSkillRequest;

    /// <summary>Milliseconds an attack effect starts late: its view skips that much and lives that much shorter.</summary>
    public int SkipTime;
}
