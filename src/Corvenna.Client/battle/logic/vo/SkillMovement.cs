using Corvenna.Battle.Enums;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.VO;

/// <summary>The body of the skill-area notifications: where the area is shown, for which skill row and which side.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names shared with the skill-area hints.")]
public class SkillMovement
{
    /// <summary>The world position of the dragged widget, or the releasing unit's battle position.</summary>
    public FloatVector3 position;

    /// <summary>The skill whose area is shown; may be none.</summary>
    public SkillDataExcel? excel;

    /// <summary>The stand types a general may use.</summary>
    public List<int>? foundationType;

    /// <summary>The side of a releasing unit.</summary>
    public Camp Camp;
}
