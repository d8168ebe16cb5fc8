using Corvenna.Engine;

namespace Corvenna.Core;

/// <summary>An object that goes back into a pool of <see cref="ObjectPoolManager"/> instead of being destroyed.</summary>
public interface IRecycle
{
    /// <summary>Name of the pool the object returns to.</summary>
    string PoolName { get; set; }

    GameObject GameObject { get; }

    Transform Transform { get; }

    /// <summary>Called when the object goes back into a pool.</summary>
    void Recycle();
}
