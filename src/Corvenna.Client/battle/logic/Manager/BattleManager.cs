using Corvenna.Core;

namespace Corvenna.Battle.Manager;

/// <summary>
/// The battle controller. Placeholder until the battle logic exists: it holds only the battle-running flag,
/// which nothing sets yet.
/// </summary>
public sealed class BattleManager : SingletonBase<BattleManager>
{
    /// <summary>True while a battle is running.</summary>
    public bool IsBattle { get; set; }
}
