using System.Diagnostics.CodeAnalysis;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;

namespace Corvenna.Battle.View.Map;

/// <summary>
/// The pooled tile of a floor hint. Least form for the map command's warm-up: it remembers its cell and goes back
/// to the "Hint.prefab" pool; the tile's material and its link to a hint entity come with the map tile views.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the map tile views.")]
public class FloorHint : Behaviour, IRecycle, IEntityView
{
    public const string PoolKey = "Hint.prefab";

    private IntVector2 _cellPosition;

    public string PoolName { get; set; } = PoolKey;

    /// <summary>The cell the tile was last placed on; (0, 0) once it is back in the pool.</summary>
    public IntVector2 CellPosition => _cellPosition;

    /// <summary>Forgets the cell and hands the tile to the pool under "Hint.prefab".</summary>
    public void Remove()
    {
        _cellPosition = default;
        ObjectPoolManager.Instance.Recycle(this, PoolKey);
    }

    public void Recycle()
    {
    }

    public Transform transform => Transform;

    public void SetScale(float x, float y, float z) => Transform.LocalScale = new System.Numerics.Vector3(x, y, z);

    public void SetHurt()
    {
    }
}
