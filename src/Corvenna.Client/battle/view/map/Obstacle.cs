namespace Corvenna.Battle.View.Map;

/// <summary>The view of an obstacle tile; a floor tile without additions.</summary>
public class Obstacle : FloorBase
{
}
