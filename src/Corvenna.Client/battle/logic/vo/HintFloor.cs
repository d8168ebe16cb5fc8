using Corvenna.FixedMath;

namespace Corvenna.Battle.VO;

/// <summary>One cell of a "HINT_FLOOR" request: the cell (x the row, y the column) and the material that colours it.</summary>
public record HintFloor(IntVector2 CellIndex, string HintFloorType);
