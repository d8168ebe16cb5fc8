using proto.battle;

namespace Corvenna.Battle.TargetFilter;

/// <summary>Keeps the wounded candidates, those with fewer hit points than their maximum, in list order.</summary>
public class TargetFilter1 : TargetFilter
{
    public override void Filter(int attackerIndex, List<int> targetList, ref List<int> result)
    {
        ArgumentNullException.ThrowIfNull(targetList);
        ArgumentNullException.ThrowIfNull(result);
        base.Filter(attackerIndex, targetList, ref result);
        var battle = Contexts.sharedInstance.battle;
        foreach (var index in targetList)
        {
            if (battle.GetEntityWithRole(index) is { } unit && unit.GetAttrValue(AttrType.hp) < unit.GetAttrValue(AttrType.hpMax))
            {
                result.Add(index);
            }
        }
    }
}
