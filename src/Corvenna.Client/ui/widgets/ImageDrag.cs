using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;

namespace Corvenna.Game.UI.Component;

/// <summary>
/// A cell inside a scroll view that either scrolls the view or is dragged out of it: while the pointer stays over
/// the area of the view's parent, drag steps scroll the view; once it leaves that area, or
/// <see cref="_isDragItem"/> is set, the view hears no more steps and <see cref="isCanDrag"/> reads true for
/// the scripts that move the item. The item grows to 1.1 while dragged.
/// </summary>
public sealed class ImageDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private static readonly Vector3 DraggedScale = new(1.1f);

    /// <summary>The scroll view that owns the cell.</summary>
    public ScrollRect? _scrollRect;

    /// <summary>While true, drag steps are not passed to the scroll view; only scripts set it.</summary>
    public bool _isDragItem;

    /// <summary>Whether the drag may move the item.</summary>
    [TemplateIgnore]
    public bool isCanDrag = true;

    /// <summary>The transform enlarged while dragging; the cell's own when the template names none.</summary>
    public Transform? m_Transform;

    [TemplateIgnore]
    public Vector3 startPos;

    [TemplateIgnore]
    public Vector3 movePos;

    /// <summary>The corners of the area tested, made by <see cref="SetScrollRect"/> or on first use.</summary>
    internal Vector3[]? rectCorners;

    internal bool init;

    private Transform Enlarged => m_Transform ?? Transform;

    /// <summary>Stores the scroll view on the first call; later calls are ignored.</summary>
    public void SetScrollRect(ScrollRect? scrollRect)
    {
        if (init)
        {
            return;
        }

        _scrollRect = scrollRect;
        rectCorners = new Vector3[4];
        init = true;
    }

    /// <summary>Whether the world point lies within the rectangle of the scroll view's parent, borders included.</summary>
    public bool IsPointInMatrix(Vector3 p)
    {
        if (_scrollRect?.Transform.Parent is not RectTransform area)
        {
            return false;
        }

        rectCorners ??= new Vector3[4];
        area.GetWorldCorners(rectCorners);
        return p.X >= rectCorners[0].X && p.X <= rectCorners[3].X && p.Y >= rectCorners[0].Y && p.Y <= rectCorners[1].Y;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _scrollRect?.OnBeginDrag(eventData);
        startPos = Transform.Position;
        isCanDrag = false;
        Enlarged.LocalScale = DraggedScale;
    }

    public void OnDrag(PointerEventData eventData)
    {
        movePos = Transform.Position;
        if (_scrollRect is not null)
        {
            isCanDrag = false;
            if (!_isDragItem && IsPointInMatrix(ToWorld(eventData.Position)))
            {
                _scrollRect.OnDrag(eventData);
                return;
            }
        }

        isCanDrag = true;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        Enlarged.LocalScale = Vector3.One;
        _scrollRect?.OnEndDrag(eventData);
        isCanDrag = true;
    }

    /// <summary>The screen point as a world point of the UI camera; an overlay canvas's world is the screen itself.</summary>
    private static Vector3 ToWorld(Vector2 screen) =>
        (GameUIManager.HasInstance ? GameUIManager.Instance.UICamera : null) is { } camera ? camera.ScreenToWorldPoint(new Vector3(screen, 0f)) : new Vector3(screen, 0f);
}
