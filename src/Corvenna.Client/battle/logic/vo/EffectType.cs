/*
 * Tells apart the visual effects described by CreateSkillEffect, which carries one of these values
 * per effect.
 */
using System.Diagnostics.CodeAnalysis;

namespace Corvenna.Battle.VO;

/// <summary>The kind of a skill's visual effect.</summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Names fixed by the battle's effect kinds.")]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the battle's effect kinds.")]
[SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Names fixed by the battle's effect kinds.")]
public enum EffectType
{
    /// <summary>
    /// Being 0, this is also the kind a default CreateSkillEffect has until its EffectType is set.
    /// </summary>
    ATTACK = 0,
    FLY = 1,
    HIT = 2,
    BUFF = 3,
    SKILL_READY = 4,
    Line = 5,
    Scene = 6,
}
