using Corvenna.FixedMath;

namespace Corvenna.Game.DataContext.Excel;

public sealed partial class SkillEffectValueDataExcel
{
    private IntVector2[]? _value6array;

    /// <summary>
    /// <see cref="value6"/> in whole cells, one per entry; built on first read and kept, so later changes of
    /// <see cref="value6"/> do not show.
    /// </summary>
    public IReadOnlyList<IntVector2> V2IValue6 => _value6array ??= CellOffsets.RoundUp(value6);
}
