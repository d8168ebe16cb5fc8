using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.VO;

/// <summary>The body of "ADD_BUFF" and "REMOVE_BUFF": who lays which buff on whom; no row for an unknown buff id.</summary>
public sealed class BuffOp
{
    public int SourceRoleIndex;

    public int TargetRoleIndex;

    public BuffDataExcel? Buff;
}
