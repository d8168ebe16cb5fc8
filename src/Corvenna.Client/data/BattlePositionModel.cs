using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.FixedMath;

namespace Corvenna.Models;

/// <summary>
/// The battle grid's geometry: the cell edge in world units and the grid's world anchor, and the conversions
/// between battle positions, cells, sub-cells and view positions. One battle unit is one cell; a cell holds
/// 5 × 5 sub-cells, the unit of skill areas. Main thread only.
/// </summary>
public class BattlePositionModel : SingletonBase<BattlePositionModel>
{
    /// <summary>Tag of the scene object whose world position anchors the grid.</summary>
    public const string AnchorTag = "POS00";

    /// <summary>View units per battle unit along x: the width of one grid cell, for every view of the battle.</summary>
    public const float ViewScaleX = 1.44f;

    /// <summary>
    /// View units per battle unit along y: the height of one grid cell, for every view of the battle. One float
    /// step above the value nearest 1.584, as the views were laid out.
    /// </summary>
    public const float ViewScaleY = 1.5840001f;

    private const int SubCellsPerCell = 5;

    // World position of the anchor-side corner of every cell, keyed (row, column); kept for the map's extent.
    private readonly DictionaryEx<IntVector2, FloatVector3> posDic = [];
    private int row;
    private int column;
    private FloatVector3 zero;
    private FloatVector3 skillZero;

    /// <summary>The grid's anchor: the world position of the object tagged "POS00".</summary>
    public FloatVector3 ZeroPos;

    /// <summary>Edge of a cell in world units.</summary>
    public float CellLength { get; set; }

    /// <summary>Row count given to the last <see cref="Init"/>.</summary>
    public int Row => row;

    /// <summary>Column count given to the last <see cref="Init"/>.</summary>
    public int Column => column;

    /// <summary>
    /// Sets the geometry up for a map of r × c cells whose edge is cellSize hundredths of a world unit, scaled by
    /// mapScale. Without an object tagged "POS00" the grid is anchored at the world origin.
    /// </summary>
    public void Init(int r, int c, int cellSize, float mapScale)
    {
        posDic.Clear();
        CellLength = cellSize / 100f * mapScale;
        var length = CellLength;
        if (!(length > 0))
        {
            Debugger.LogError("battle grid: cell length " + length + " (cell size " + cellSize + ", scale " + mapScale + ") is not positive; skill cells fall back to (0, 0)");
        }

        var anchor = GameObject.FindWithTag(AnchorTag);
        if (anchor is null)
        {
            Debugger.LogError("battle grid: no object tagged \"" + AnchorTag + "\" in the loaded scenes; the grid is anchored at the world origin");
        }

        var a = anchor is null ? default : anchor.Transform.Position;
        ZeroPos = new FloatVector3(a.X, a.Y, a.Z);
        zero = new FloatVector3(a.X + length * 0.5f, a.Y + length * 0.5f, a.Z);
        skillZero = new FloatVector3(a.X + length / 10, a.Y + length / 10, a.Z);
        row = r;
        column = c;
        for (var i = 0; i < r; i++)
        {
            for (var j = 0; j < c; j++)
            {
                posDic.Add(new IntVector2(i, j), new FloatVector3(a.X + (j * cellSize) / 100f * mapScale, a.Y + (i * cellSize) / 100f * mapScale, 0));
            }
        }
    }

    /// <summary>The (sub-row, sub-column) sub-cell that holds a world position; sub-cells count from 1 at the anchor.</summary>
    public IntVector2 GetSkillCellPos(FloatVector3 pos)
    {
        var length = CellLength;
        if (!(length > 0))
        {
            return default;
        }

        return new IntVector2(
            FloorPlusOne((pos.y - skillZero.y) / length * SubCellsPerCell),
            FloorPlusOne((pos.x - skillZero.x) / length * SubCellsPerCell));
    }

    /// <summary>The (row, column) cell of a world position measured from the first cell's centre; the size arguments are not used.</summary>
    public IntVector2 GetCellPosTest(FloatVector3 pos, int cellSize, float mapScale)
    {
        var length = CellLength;
        if (!(length > 0))
        {
            return default;
        }

        return new IntVector2(FloorPlusOne((pos.y - zero.y) / length), FloorPlusOne((pos.x - zero.x) / length));
    }

    /// <summary>The (column, row) cell that contains a battle position; the size arguments are not used.</summary>
    public IntVector2 GetCellPos(FloatVector3 pos, int cellSize, float mapScale) => GetCellPos(pos.x, pos.y);

    /// <summary>The (column, row) cell that contains a battle position.</summary>
    public IntVector2 GetCellPos(float x, float y) => new(FloorToInt(x), FloorToInt(y));

    /// <summary>Battle-space centre of a (column, row) cell.</summary>
    public FloatVector3 GetCellViewPos(IntVector2 pos) => new(pos.x + 0.5f, pos.y + 0.5f, 0);

    /// <summary>Battle-space centre of the cell in row r and column c.</summary>
    public FloatVector3 GetCellViewPos(int r, int c) => new(c + 0.5f, r + 0.5f, 0);

    /// <summary>Battle-space centre of a (row, column) cell.</summary>
    public FloatVector3 GetCellViewFloorPos(IntVector2 pos) => new(pos.y + 0.5f, pos.x + 0.5f, 0);

    /// <summary>Battle-space corner of a (column, row) cell.</summary>
    public FloatVector3 GetCellViewLinePos(IntVector2 pos) => new(pos.x, pos.y, 0);

    /// <summary>
    /// The view position of the battle point (x, y, z): x mirrored about <see cref="BattleManager.ReverseX"/> in a
    /// mirrored battle, then x and y scaled to view units.
    /// </summary>
    public static System.Numerics.Vector3 ViewPosition(float x, float y, float z)
    {
        var battle = BattleManager.Instance;
        var column = battle.Reverse ? battle.ReverseX - x : x;
        return new System.Numerics.Vector3(column * ViewScaleX, y * ViewScaleY, z);
    }

    /// <summary>
    /// Places a unit's view object from its battle position (<see cref="ViewPosition"/>), then adds the unit's view
    /// offsets unmirrored.
    /// </summary>
    public void Pos2BattlePos(BattleEntity entity, Transform view)
    {
        var position = entity.position;
        var place = ViewPosition((float)position.PosX, (float)position.PosY, (float)position.PosZ);
        if (entity.hasRoleOffset)
        {
            var offset = entity.roleOffset;
            place.X += offset.X;
            place.Y += offset.Y;
        }

        if (entity.hasRoleViewOffset)
        {
            place.Y += entity.roleViewOffset.Y;
        }

        view.LocalPosition = place;
    }

    /// <summary>Whether a (row, column) cell lies on the current battle's path-finding grid; false without a grid.</summary>
    public bool PosIsExist(IntVector2 pos) => BattleManager.Instance.AStarMap?.PosAvaliable(pos) ?? false;

    /// <summary>Forgets the cell table; the cell length, anchors and counts stay until the next <see cref="Init"/>.</summary>
    public void Clear() => posDic.Clear();

    // Rounding happens in double, where floor(v) + 1 is exact, and the conversion to int saturates (NaN gives 0),
    // so a position far off the grid ends at the edge of the int range instead of wrapping around.
    private static int FloorToInt(float v) => (int)Math.Floor(v);

    private static int FloorPlusOne(float v) => (int)(Math.Floor(v) + 1);
}
