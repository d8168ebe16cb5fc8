using System.Diagnostics.CodeAnalysis;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;

namespace Corvenna.Battle.View.Map;

/// <summary>
/// The pooled tile of a floor hint. Least form: it remembers its cell, its hint entity and the material asked for,
/// and goes back to the "Hint.prefab" pool; loading the material and following the entity come with the map tile views.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the map tile views.")]
public class FloorHint : Behaviour, IRecycle, IEntityView
{
    public const string PoolKey = "Hint.prefab";

    private IntVector2 _cellPosition;

    public string PoolName { get; set; } = PoolKey;

    /// <summary>The hint entity the tile is bound to.</summary>
    public BattleEntity? Entity { get; private set; }

    /// <summary>The material last asked for: the name of a hint type.</summary>
    public string? MaterialName { get; private set; }

    /// <summary>Binds the tile to its hint entity.</summary>
    public void Link(BattleEntity entity) => Entity = entity;

    /// <summary>Asks for the material of the hint type to be put on the tile.</summary>
    public void SetMaterial(string? hintType) => MaterialName = hintType;

    /// <summary>The cell the tile was last placed on; (0, 0) once it is back in the pool.</summary>
    public IntVector2 CellPosition => _cellPosition;

    /// <summary>Forgets the cell and hands the tile to the pool under "Hint.prefab".</summary>
    public void Remove()
    {
        _cellPosition = default;
        ObjectPoolManager.Instance.Recycle(this, PoolKey);
    }

    public Transform transform => Transform;

    public void SetScale(float x, float y, float z) => Transform.LocalScale = new System.Numerics.Vector3(x, y, z);

    public void SetHurt()
    {
    }

    public void Recycle()
    {
    }
}
