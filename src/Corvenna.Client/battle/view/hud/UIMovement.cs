using System.Collections;
using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;

namespace Corvenna.Battle.View;

/// <summary>
/// A HUD widget that tells a click from a drag by following the press itself: the pointer-down event starts a
/// per-frame loop that polls the pointer until the button is released. A drag raises the widget, keeps it on
/// the main camera's ray through the pointer and springs it back to its rest place (second among its siblings)
/// at release. Subclasses hook in through <see cref="StartMove"/>, <see cref="OnMove"/>, <see cref="EndMove"/>
/// and <see cref="OnClick"/>.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names the card and skill widgets share.")]
public class UIMovement : Behaviour, IPointerDownHandler
{
    /// <summary>The rest position (local), recorded when a drag begins.</summary>
    protected Vector3 defaultPosition;

    /// <summary>Whether a drag moves the widget.</summary>
    protected bool canMove;

    private bool mouseDown;

    /// <summary>A mostly horizontal gesture does not drag the widget.</summary>
    public bool lockHorizontal;

    /// <summary>A mostly vertical gesture does not drag the widget.</summary>
    public bool lockVertical;

    private Vector3 mousePosition;
    private bool dragging;
    private bool lockMove;
    private Routine? pressLoop;

    /// <summary>Whether a drag is in progress.</summary>
    public bool IsDragging => dragging;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        mousePosition = PressRule.PointerOnScreen();
        mouseDown = true;
        StopCoroutine(pressLoop);
        pressLoop = StartCoroutine(PointDownEnumerator());
    }

    protected virtual void StartMove()
    {
    }

    protected virtual void EndMove()
    {
    }

    protected virtual void OnMove()
    {
    }

    protected virtual void OnClick()
    {
    }

    protected override void OnDestroy()
    {
        if (dragging)
        {
            OnEndDrag();
        }
    }

    private IEnumerator PointDownEnumerator()
    {
        while (PressRule.PrimaryHeld())
        {
            Check();
            yield return null;
        }

        if (dragging)
        {
            OnEndDrag();
        }
        else if (!PressRule.Beyond(mousePosition, out _, out _))
        {
            OnClick();
        }

        lockMove = false;
        mousePosition = Vector3.Zero;
    }

    private void Check()
    {
        if (!mouseDown)
        {
            return;
        }

        if (dragging)
        {
            OnDrag();
            return;
        }

        if (!PressRule.Beyond(mousePosition, out var dx, out var dy))
        {
            return;
        }

        if (PressRule.Vetoes(lockHorizontal, lockVertical, dx, dy))
        {
            lockMove = true;
        }

        OnBeginDrag();
    }

    private void OnBeginDrag()
    {
        Transform.SetAsLastSibling();
        if (lockMove)
        {
            return;
        }

        defaultPosition = Transform.LocalPosition;
        dragging = true;
        StartMove();
    }

    private void OnDrag()
    {
        if (!canMove || lockMove)
        {
            return;
        }

        if (PressRule.DragPoint() is { } point)
        {
            Transform.Position = point;
        }

        OnMove();
    }

    private void OnEndDrag()
    {
        mouseDown = false;
        dragging = false;
        if (!canMove)
        {
            return;
        }

        EndMove();
        Transform.LocalPosition = defaultPosition;
        Transform.SetSiblingIndex(1);
    }
}
