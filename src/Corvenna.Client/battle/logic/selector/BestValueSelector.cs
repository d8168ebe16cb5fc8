using Corvenna.FixedMath;

namespace Corvenna.Battle.TargetSelector;

/// <summary>
/// A selector that walks the candidates once and keeps the unit with the best value so far; a value equal to the
/// best replaces it, so of equal candidates the later one wins. It yields at most one unit and ignores the count.
/// </summary>
public abstract class BestValueSelector : TargetSelector
{
    /// <summary>True when lower values are better, false when higher ones are.</summary>
    protected abstract bool LowestWins { get; }

    /// <summary>The value to beat before any candidate is seen.</summary>
    protected abstract Fixed StartValue { get; }

    public override List<int> Selector(int attackerIndex, List<int> targetList, int count)
    {
        ArgumentNullException.ThrowIfNull(targetList);
        base.Selector(attackerIndex, targetList, count);
        var battle = Contexts.sharedInstance.battle;
        var best = StartValue;
        BattleEntity? chosen = null;
        foreach (var index in targetList)
        {
            var unit = battle.GetEntityWithRole(index);
            if (unit is null || ValueOf(unit) is not { } value)
            {
                continue;
            }

            if (LowestWins ? value <= best : value >= best)
            {
                best = value;
                chosen = unit;
            }
        }

        if (chosen is not null)
        {
            Result.Add(chosen.role.RoleIndex);
        }

        return Result;
    }

    /// <summary>The candidate's value, or null when it cannot be measured and is passed over.</summary>
    protected abstract Fixed? ValueOf(BattleEntity unit);
}
