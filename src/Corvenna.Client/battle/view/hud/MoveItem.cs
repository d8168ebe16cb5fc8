using Corvenna.Engine;
using Corvenna.Engine.EventSystems;

namespace Corvenna.Battle.View;

/// <summary>A drag receiver that swallows drags, so that they do not reach the widgets behind it.</summary>
public class MoveItem : Behaviour, IDragHandler
{
    public void OnDrag(PointerEventData eventData)
    {
    }
}
