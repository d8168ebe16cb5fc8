using Corvenna.Engine.EventSystems;
using Corvenna.Engine.UI;

namespace Corvenna.BattleEditor;

/// <summary>
/// The scroll view of the editor's grid: it scrolls by the wheel and its bars only, so that a pass over the cells
/// with a button held paints them instead of dragging the grid away under the pointer.
/// </summary>
public class GridScrollView : ScrollRect
{
    public override void OnBeginDrag(PointerEventData eventData)
    {
    }

    public override void OnDrag(PointerEventData eventData)
    {
    }
}
