using Corvenna.FixedMath;
using proto.battle;

namespace Corvenna.Battle.TargetSelector;

/// <summary>The candidate with the lowest share of its hit points left (hp ÷ hpMax; an hpMax of 0 gives -1).</summary>
public class TargetSelector2 : BestValueSelector
{
    protected override bool LowestWins => true;

    protected override Fixed StartValue => Fixed.MaxValue;

    protected override Fixed? ValueOf(BattleEntity unit) => unit.GetAttrValue(AttrType.hp) / unit.GetAttrValue(AttrType.hpMax);
}
