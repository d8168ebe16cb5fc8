using Corvenna.FixedMath;

namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Step of the new-player guide. No facade serves it.
/// </summary>
public sealed class GuideDataExcel
{
    public string? id;
    public int guideId;
    public int openLevel;
    public int step;
    public int locationType;
    public FloatVector2 btnLocation;
    public FloatVector2 btnSize;
    public bool autoNext;
    public bool complete;
    public int type;
    public int time;
    public FloatVector2 imgLocation;
    public FloatVector2 tipLocation;
    public string[]? tip;
    public string? image;
}
