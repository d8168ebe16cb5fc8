using System.Diagnostics.CodeAnalysis;

namespace Corvenna.Battle.TargetSelector;

/// <summary>A selector of one call: it finds its attacker and fills a result list of its own.</summary>
[SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Fields of the battle's selectors.")]
public abstract class TargetSelector : ITargetSelector
{
    /// <summary>The attacker found by role index, or null.</summary>
    public BattleEntity? Attacker;

    /// <summary>This call's chosen role indices.</summary>
    public List<int> Result = [];

    /// <summary>Looks the attacker up; the selectors then fill <see cref="Result"/>.</summary>
    public virtual List<int> Selector(int attackerIndex, List<int> targetList, int count)
    {
        Attacker = Contexts.sharedInstance.battle.GetEntityWithRole(attackerIndex);
        return Result;
    }
}
