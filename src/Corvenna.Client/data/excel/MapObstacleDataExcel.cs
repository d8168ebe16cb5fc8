namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Foundation or obstacle kind placed on map cells. Returned by <c>MapObstacleDataContext.GetMapObstacleById</c>
/// for an <c>id</c>.
/// </summary>
public sealed class MapObstacleDataExcel
{
    public int id;
    public int[]? foundationType;
    public int[]? obstacleType;
    public int speedValue;
    public int sortingType;
    public int defaultScale;
    public int damageEndurance;
    public int damageEvent;
    public string? damageEventArgs;
    public int[]? SpeicalTag;
    public string? image;
    public int FoundationType;
    public int ObstacleType;
}
