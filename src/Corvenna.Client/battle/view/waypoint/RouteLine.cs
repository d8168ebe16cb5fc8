using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Corvenna.Battle.AStar;
using Corvenna.Battle.Systems;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Models;
using Proto.Common;

namespace Battle.Actor;

/// <summary>
/// A monster route shown as a short stretch of line that runs from the in-point along the path, a tenth of a
/// segment per frame, shortening as it reaches the out-point, and then removes itself.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names fixed by the route view.")]
[SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Fields set on the route template.")]
public class RouteLine : Behaviour
{
    /// <summary>Where the grid's view points sit relative to the route's parent.</summary>
    public static readonly Vector3 Origin = new(BattleViewGeometry.OriginX, BattleViewGeometry.OriginY, 0f);

    /// <summary>Progress inside the current segment; one tenth is added per frame.</summary>
    public float step;

    /// <summary>The path node the stretch starts from.</summary>
    public int nowPositionIndex;

    /// <summary>The stretch's length in path segments.</summary>
    public int lineShortCount = 3;

    private const float StepPerFrame = 0.1f;

    private readonly List<Vector3> positionArray = [];
    private readonly List<Vector3> drawn = [];
    private List<AStarNode> _list = [];
    private LineRenderer? _lineRenderer;

    /// <summary>The view point of each path node, in order.</summary>
    public IReadOnlyList<Vector3> Points => positionArray;

    public LineRenderer? Line => _lineRenderer;

    /// <summary>Takes the path (start first) and turns each node into its view point.</summary>
    public void SetNode(List<AStarNode> route, Int2? inPoint)
    {
        ArgumentNullException.ThrowIfNull(route);
        _list = route;
        _lineRenderer = GetComponent<LineRenderer>();
        positionArray.Clear();
        foreach (var node in _list)
        {
            var cell = BattlePositionModel.Instance.GetCellViewPos(node.X, node.Y);
            positionArray.Add(SetPosition(new Vector3(cell.x, cell.y, cell.z)) - Origin);
        }
    }

    /// <summary>A battle point in view space: mirrored in a mirrored battle, then scaled by the cell size.</summary>
    public static Vector3 SetPosition(Vector3 v) => BattlePositionModel.ViewPosition(v.X, v.Y, v.Z);

    /// <summary>Moves the stretch on and hands its points to the line; past the last segment the line goes.</summary>
    public void SetNowPos()
    {
        if (step > 1f)
        {
            step -= 1f;
            nowPositionIndex += 1;
        }

        var n = positionArray.Count;
        var k = nowPositionIndex;
        if (k >= n - 1)
        {
            SetDispose();
            return;
        }

        var t = Math.Clamp(step, 0f, 1f);
        var e = Math.Min(k + lineShortCount, n - 1);
        drawn.Clear();
        drawn.Add(Vector3.Lerp(positionArray[k], positionArray[k + 1], t));
        for (var i = k + 1; i < e; i++)
        {
            drawn.Add(positionArray[i]);
        }

        drawn.Add(Vector3.Lerp(positionArray[e - 1], positionArray[e], t));
        _lineRenderer?.SetPositions(drawn);
    }

    /// <summary>Removes the line's object.</summary>
    public void SetDispose() => Destroy(GameObject);

    protected override void Update()
    {
        if (positionArray.Count == 0)
        {
            return;
        }

        step += StepPerFrame;
        SetNowPos();
    }
}
