using Corvenna.FixedMath;

namespace Corvenna.Battle.TargetSelector;

/// <summary>The candidate farthest from the attacker; without an attacker position nothing is chosen.</summary>
public class TargetSelector4 : BestValueSelector
{
    protected override bool LowestWins => false;

    protected override Fixed StartValue => Fixed.Zero;

    protected override Fixed? ValueOf(BattleEntity unit) => TargetDistance.Between(Attacker, unit);
}
