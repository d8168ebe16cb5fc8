using Corvenna.FixedMath;
using proto.battle;

namespace Corvenna.Battle.TargetSelector;

/// <summary>The candidate with the lowest maximum hit points.</summary>
public class TargetSelector6 : BestValueSelector
{
    protected override bool LowestWins => true;

    protected override Fixed StartValue => Fixed.MaxValue;

    protected override Fixed? ValueOf(BattleEntity unit) => unit.GetAttrValue(AttrType.hpMax);
}
