using Corvenna.Core;
using Corvenna.FixedMath;

namespace Corvenna.Battle.View.Map;

/// <summary>
/// A coloured hint tile on one grid cell (a skill's area, a placement, a route), pooled under "Hint.prefab". Hint
/// entities link it as their view; the skill-area hints and the battle bridge also use it unlinked.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names fixed by the battle views.")]
public class FloorHint : FloorBase
{
    public const string PoolKey = "Hint.prefab";

    /// <summary>The hint tile's size: a little inside the floor cell.</summary>
    public static readonly (Fixed X, Fixed Y) HintScale = ((Fixed)1.3900001f, (Fixed)1.5340002f);

    private const int LastRow = 5;
    private const int LastColumn = 12;

    private IntVector2 _cellPosition;

    public override string PoolName
    {
        get => PoolKey;
        set
        {
        }
    }

    /// <summary>The cell the tile was last placed on; (0, 0) once it is back in the pool.</summary>
    public IntVector2 CellPosition => _cellPosition;

    /// <summary>Places the tile on a cell (x the row, y the column), shown only inside the grid, and sizes it.</summary>
    public void SetVector2Int(IntVector2 cell)
    {
        _cellPosition = cell;
        CheckShowType();
        SetScale(HintScale.X, HintScale.Y);
    }

    /// <summary>Shows the tile on rows 0-5 and columns 0-12 and hides it anywhere else.</summary>
    public void CheckShowType() =>
        GameObject.SetActive(_cellPosition.x is >= 0 and <= LastRow && _cellPosition.y is >= 0 and <= LastColumn);

    /// <summary>Loads the material by address and gives it to the tile's renderer when it arrives; no name asks for nothing.</summary>
    public void SetMaterial(string? matName)
    {
        if (string.IsNullOrEmpty(matName))
        {
            return;
        }

        LoadMaterial(matName, material =>
        {
            var renderer = MeshRenderer ?? GameObject.GetComponent<Engine.Rendering.MeshRenderer>();
            if (Engine.EngineObject.IsLive(renderer))
            {
                renderer.Material = material;
            }
        });
    }

    /// <summary>Forgets the cell and hands the tile to the pool.</summary>
    public void Remove()
    {
        _cellPosition = default;
        ObjectPoolManager.Instance.Recycle(this, PoolKey);
    }
}
