/*
 * Gives names to the numbers that select a take-effect, as compile-time constants, so they can
 * serve as case labels, unlike the static readonly fields of SkillReleaseOpportunity.
 * TakeSkillEffectCommand looks up each effect-value row and hands the row's effect number to
 * TakeEffectFactory, then executes the object it gets, or skips the row on null.
 */
using System.Diagnostics.CodeAnalysis;

namespace Corvenna.Battle.Enums;

/// <summary>The take-effect ids that the take-effect factory turns into take-effects.</summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Names fixed by the configuration tables.")]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the configuration tables.")]
public static class SkillTakeEffectType
{
    /// <summary>
    /// These are values of a row's effect field, not the row ids listed in a skill's effect arrays,
    /// where 0 ends the list.
    /// </summary>
    public const int TAKE_EFFECT_1 = 1;
    public const int TAKE_EFFECT_2 = 2;
    public const int TAKE_EFFECT_3 = 3;
    public const int TAKE_EFFECT_4 = 4;
    public const int TAKE_EFFECT_5 = 5;
    public const int TAKE_EFFECT_6 = 6;
    public const int TAKE_EFFECT_7 = 7;
    public const int TAKE_EFFECT_8 = 8;
    public const int TAKE_EFFECT_9 = 9;
    public const int TAKE_EFFECT_10 = 10;
    public const int TAKE_EFFECT_11 = 11;
    public const int TAKE_EFFECT_12 = 12;
    public const int TAKE_EFFECT_13 = 13;
    public const int TAKE_EFFECT_14 = 14;
    public const int TAKE_EFFECT_15 = 15;
    public const int TAKE_EFFECT_16 = 16;
    public const int TAKE_EFFECT_17 = 17;
    public const int TAKE_EFFECT_18 = 18;
    public const int TAKE_EFFECT_19 = 19;
    public const int TAKE_EFFECT_20 = 20;

    /// <summary>
    /// The second range is 100 plus the name's suffix, so TAKE_SPECIAL_EFFECT_3 is 103 and cannot
    /// collide with TAKE_EFFECT_3, which is 3.
    /// </summary>
    public const int TAKE_SPECIAL_EFFECT_1 = 101;
    public const int TAKE_SPECIAL_EFFECT_2 = 102;
    public const int TAKE_SPECIAL_EFFECT_3 = 103;
    public const int TAKE_SPECIAL_EFFECT_4 = 104;
    public const int TAKE_SPECIAL_EFFECT_5 = 105;
    public const int TAKE_SPECIAL_EFFECT_6 = 106;
    public const int TAKE_SPECIAL_EFFECT_7 = 107;
    public const int TAKE_SPECIAL_EFFECT_8 = 108;
    public const int TAKE_SPECIAL_EFFECT_9 = 109;
    public const int TAKE_SPECIAL_EFFECT_10 = 110;
}
