using Corvenna.Battle.AStar;
using Corvenna.Engine;
using Proto.Common;

namespace Battle.Actor;

/// <summary>
/// The line that shows a monster route from an in-point to an out-point. This form keeps the path it is given and
/// removes itself when disposed; the drawing along the path comes with the way-point views.
/// </summary>
public class RouteLine : Behaviour
{
    /// <summary>The path last handed over, start first.</summary>
    public IReadOnlyList<AStarNode> Path { get; private set; } = [];

    /// <summary>The in-point the route starts at.</summary>
    public Int2? InPoint { get; private set; }

    public void SetNode(List<AStarNode> path, Int2 inPoint)
    {
        Path = path;
        InPoint = inPoint;
    }

    public void SetDispose() => Destroy(GameObject);
}
