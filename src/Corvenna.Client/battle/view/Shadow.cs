using Corvenna.Core;

namespace Corvenna.Battle.View;

/// <summary>The pooled shadow under a unit; never linked to an entity.</summary>
public class Shadow : BattleEntityView
{
    public const string PoolKey = "shadow.prefab";

    public override string PoolName
    {
        get => PoolKey;
        set
        {
        }
    }

    /// <summary>Hands the shadow back to its pool.</summary>
    public void Remove() => ObjectPoolManager.Instance.Recycle(this, PoolKey);
}
