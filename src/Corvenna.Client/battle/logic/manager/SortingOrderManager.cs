using Corvenna.Core;
using Corvenna.Core.Utils;

namespace Corvenna.Battle.Manager;

/// <summary>
/// The drawing orders of the battle: six bands of 10000 orders, one per grid row from 22000 − 10000 × row up, plus
/// a top and a bottom order above and below every band. Each row hands out its orders in steps of 5 and wraps
/// around to the bottom of its band.
/// </summary>
public class SortingOrderManager : SingletonBase<SortingOrderManager>
{
    /// <summary>Rows 0 to 5 have a band.</summary>
    public const int MAX_ROW = 6;

    /// <summary>The step between two orders handed out in one row.</summary>
    public const int SINGLE = 5;

    private const int Top = 32000;
    private const int Bottom = -32000;
    private const int FirstRowDefault = 22000;
    private const int BandWidth = 10000;

    private readonly DictionaryEx<int, int> rowSortingOrder = [];
    private readonly DictionaryEx<int, int> rowSortingOrderMax = [];
    private readonly DictionaryEx<int, int> rowSortingOrderDefault = [];

    public SortingOrderManager()
    {
        for (var row = 0; row < MAX_ROW; row++)
        {
            var lowerEnd = FirstRowDefault - (BandWidth * row);
            rowSortingOrderDefault[row] = lowerEnd;
            rowSortingOrderMax[row] = lowerEnd + BandWidth;
        }

        ResetSortingValueDic();
    }

    /// <summary>The order above every band.</summary>
    public int GetTop() => Top;

    /// <summary>The order below every band.</summary>
    public int GetBottom() => Bottom;

    /// <summary>Every row's last order back to the bottom of its band.</summary>
    public void ResetSortingValueDic()
    {
        for (var row = 0; row < MAX_ROW; row++)
        {
            rowSortingOrder[row] = rowSortingOrderDefault[row];
        }
    }

    /// <summary>Starts every row again; run when a battle is left and when the mission step changes.</summary>
    public void Clear() => ResetSortingValueDic();

    /// <summary>
    /// The next order of the row: default + 5, + 10, ... up to max − 5, then default + 5 again. A row outside 0 to 5
    /// has no band and always yields 5.
    /// </summary>
    public int AllocSortingOrder(int row)
    {
        var last = rowSortingOrder[row] + SINGLE;
        if (last >= rowSortingOrderMax[row])
        {
            last = rowSortingOrderDefault[row] + SINGLE;
        }

        rowSortingOrder[row] = last;
        return last;
    }

    /// <summary>The lower end of the row's band.</summary>
    public int RowBottom(int row) => rowSortingOrderDefault[row];

    /// <summary>The upper end of the row's band.</summary>
    public int RowTop(int row) => rowSortingOrderMax[row];
}
