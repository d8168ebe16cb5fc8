using Corvenna.FixedMath;

namespace Corvenna.Game.DataContext.Excel;

public sealed partial class SkillDataExcel
{
    private IntVector2[]? _attackAreaArray;
    private IntVector2[]? _accArea;

    /// <summary>
    /// The attack area in whole cells, one per <see cref="attackArea"/> entry; built on first read and kept, so
    /// later changes of <see cref="attackArea"/> do not show.
    /// </summary>
    public IReadOnlyList<IntVector2> V2IAttackArea => _attackAreaArray ??= CellOffsets.RoundUp(attackArea);

    /// <summary>
    /// The exact area in skill sub-cells, 25 per <see cref="attackArea"/> entry; built on first read and kept.
    /// </summary>
    public IReadOnlyList<IntVector2> AccArea => _accArea ??= CellOffsets.SubCells(attackArea);
}
