using Corvenna.FixedMath;

namespace Corvenna.Battle.View.Map;

/// <summary>The view of a floor cell; it learns its cell from its entity when it starts.</summary>
public class Floor : FloorBase
{
    public IntVector2 CellPos;

    protected override void Start()
    {
        base.Start();
        if (Entity is { isDestroyed: false, hasFloorPosition: true } entity)
        {
            CellPos = entity.floorPosition.CellPos;
        }
    }
}
