/*
 * Lets a scripted widget be dragged and sends it back to its rest position on release. A press
 * starts a coroutine that polls the pointer while the primary button is held: Check decides when
 * the press becomes a drag, DragStep then moves the object, and EndDrag restores it. PressRule
 * supplies the distance threshold and the axis veto. The public drag handlers move the object by
 * event deltas instead, and share only the rest position with the polled path.
 */
using System.Collections;
using System.Numerics;
using Corvenna.Engine;
using Corvenna.Battle.View.Map;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Physics;
using Corvenna.Engine.Rendering;
using Corvenna.Game.UI;

namespace Corvenna.Battle.View;

/// <summary>
/// The press rule of the HUD's draggable widgets for a script-driven sub-controller: a drag moves the object
/// under the pointer and puts it back at rest when released; a click does nothing. Its drag handlers are also
/// open to the scripts.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names shared with the other draggable widgets.")]
public class LuaMovement : UISubCtrlBase
{
    private const string RayCastLayer = "BattleUIRayCast";

    private Vector3 defaultPosition;
    private bool canMove = true;
    private bool mouseDown;

    public bool lockHorizontal;

    public bool lockVertical;

    /// <summary>
    /// Screen point of the current press, against which Check measures the distance travelled.
    /// </summary>
    private Vector3 mousePosition;
    private bool dragging;
    /// <summary>
    /// Set once an axis lock vetoes the press; it holds until release, so a later change of
    /// direction cannot start a drag.
    /// </summary>
    private bool lockMove;
    private Routine? pressLoop;

    public void OnPointerDown(PointerEventData eventData)
    {
        mousePosition = PressRule.PointerOnScreen();
        mouseDown = true;
        // The earlier loop is stopped first, so that two loops never run Check for one widget.
        StopCoroutine(pressLoop);
        pressLoop = StartCoroutine(PointDownEnumerator());
    }

    public void OnBeginDrag(PointerEventData eventData) => defaultPosition = Transform.LocalPosition;

    public void OnDrag(PointerEventData eventData) =>
        Transform.LocalPosition += new Vector3(eventData.Delta.X, eventData.Delta.Y, 0f);

    public void OnEndDrag(PointerEventData eventData) => Transform.LocalPosition = defaultPosition;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!eventData.Dragging)
        {
            EngineLog.Error("click");
        }
    }

    protected override void OnDestroy()
    {
        if (dragging)
        {
            EndDrag();
        }

        base.OnDestroy();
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
            EndDrag();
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
            DragStep();
            return;
        }

        // The squared distance must exceed the dpi: at 100 dpi a move of (6, 8) gives 100 and is
        // still no drag, while (7, 8) gives 113 and is one.
        if (!PressRule.Beyond(mousePosition, out var dx, out var dy))
        {
            return;
        }

        if (PressRule.Vetoes(lockHorizontal, lockVertical, dx, dy))
        {
            lockMove = true;
        }

        Transform.SetAsLastSibling();
        if (lockMove)
        {
            return;
        }

        // The rest position is read before the first DragStep, which comes only on the next pass
        // of the loop.
        defaultPosition = Transform.LocalPosition;
        dragging = true;
    }

    private void DragStep()
    {
        if (!canMove || lockMove || Camera.Main is not { } camera)
        {
            return;
        }

        var screen = PressRule.PointerOnScreen();
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The ray hit only feeds the log; the new position below comes from the pointer alone.
        if (Physics.Raycast(ray, out var hit, float.PositiveInfinity, LayerMask.GetMask(RayCastLayer)))
        {
            var floor = hit.Collider.GetComponent<Floor>();
            EngineLog.Info(floor is null ? "-" : floor.CellPos.ToString());
            EngineLog.Error(hit.Collider.GameObject.Name);
            EngineLog.Info("检测到物体");
        }

        Transform.Position = camera.ScreenToWorldPoint(screen);
    }

    private void EndDrag()
    {
        // Both flags drop before the canMove test, so the drag is over even when the object is
        // left where it is.
        mouseDown = false;
        dragging = false;
        if (!canMove)
        {
            return;
        }

        // The widget passes the ray point on its way back; only the rest position stays.
        if (PressRule.DragPoint() is { } point)
        {
            Transform.Position = point;
        }

        Transform.LocalPosition = defaultPosition;
        Transform.SetSiblingIndex(1);
    }
}
