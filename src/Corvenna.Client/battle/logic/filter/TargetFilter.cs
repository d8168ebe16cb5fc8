using System.Diagnostics.CodeAnalysis;

namespace Corvenna.Battle.TargetFilter;

/// <summary>A filter of one call: it finds its attacker, then the filters keep candidates.</summary>
[SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Fields of the battle's filters.")]
public abstract class TargetFilter : ITargetFilter
{
    /// <summary>The attacker found by role index, or null.</summary>
    public BattleEntity? Attacker;

    public virtual void Filter(int attackerIndex, List<int> targetList, ref List<int> result) =>
        Attacker = Contexts.sharedInstance.battle.GetEntityWithRole(attackerIndex);
}
