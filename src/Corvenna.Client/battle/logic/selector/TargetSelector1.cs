using Corvenna.FixedMath;

namespace Corvenna.Battle.TargetSelector;

/// <summary>
/// The candidates nearest the attacker: the nearest one for a count of 1, else up to count of them, nearest first.
/// Of equal distances the later candidate wins. Without an attacker position nothing is chosen.
/// </summary>
public class TargetSelector1 : TargetSelector
{
    // Ascending distance; of equal distances the later candidate comes first. A true order, so the sort is sound.
    private static readonly Comparison<(SortSelector Entry, int Order)> NearestFirst = (x, y) =>
    {
        var byKey = x.Entry.key.CompareTo(y.Entry.key);
        return byKey != 0 ? byKey : y.Order.CompareTo(x.Order);
    };

    public override List<int> Selector(int attackerIndex, List<int> targetList, int count)
    {
        ArgumentNullException.ThrowIfNull(targetList);
        base.Selector(attackerIndex, targetList, count);
        var battle = Contexts.sharedInstance.battle;
        var best = Fixed.MaxValue;
        BattleEntity? chosen = null;
        List<(SortSelector Entry, int Order)>? sorted = count == 1 ? null : [];
        foreach (var index in targetList)
        {
            var unit = battle.GetEntityWithRole(index);
            if (unit is null || TargetDistance.Between(Attacker, unit) is not { } distance)
            {
                continue;
            }

            if (sorted is null)
            {
                if (distance <= best)
                {
                    best = distance;
                    chosen = unit;
                }
            }
            else
            {
                sorted.Add((new SortSelector { key = (float)distance, objectInedx = unit.role.RoleIndex }, sorted.Count));
            }
        }

        if (chosen is not null)
        {
            Result.Add(chosen.role.RoleIndex);
        }
        else if (sorted is not null)
        {
            if (count < sorted.Count)
            {
                sorted.Sort(NearestFirst);
            }

            var kept = Math.Min(Math.Max(count, 0), sorted.Count);
            for (var i = 0; i < kept; i++)
            {
                Result.Add(sorted[i].Entry.objectInedx);
            }
        }

        return Result;
    }
}
