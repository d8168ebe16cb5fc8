using Corvenna.FixedMath;

namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Commander skill card. No facade serves it.
/// </summary>
public sealed class CommanderSkillExcel
{
    public int itemId;
    public int type;
    public int color;
    public string[]? collisionMask;
    public string[]? foundationType;
    public int category;
    public bool isUsable;
    public int[]? pvePlaceZone;
    public FloatVector2[]? positionOffset;
}
