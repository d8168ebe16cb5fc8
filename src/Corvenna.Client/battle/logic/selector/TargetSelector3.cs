/*
 * Supplies the hp comparison that the base class's walk over the candidates uses.
 */
using Corvenna.FixedMath;
using proto.battle;

namespace Corvenna.Battle.TargetSelector;

/// <summary>The candidate with the most hit points.</summary>
public class TargetSelector3 : BestValueSelector
{
    protected override bool LowestWins => false;

    /// <summary>
    /// No hp is below this, so the first unit found becomes the best.
    /// </summary>
    protected override Fixed StartValue => Fixed.MinValue;

    protected override Fixed? ValueOf(BattleEntity unit) => unit.GetAttrValue(AttrType.hp);
}
