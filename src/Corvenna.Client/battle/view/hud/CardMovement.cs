using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Game.Models;
using Corvenna.Game.UI;

namespace Corvenna.Battle.View;

/// <summary>
/// A card of the HUD: while dragged it follows the pointer in the interface camera's space and reports each
/// step through <see cref="OnMoveAction"/>; the card bar learns of drops through <see cref="OnRealease"/>. A
/// used card cannot be moved and shows its used overlay.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names the card widgets share.")]
public class CardMovement : UIMovement
{
    /// <summary>Told of every dropped card: its world position and its general or machine id.</summary>
    public static Action<Vector3, int>? OnRealease;

    /// <summary>Told of every drag step of a card: its world position.</summary>
    public static Action<Vector3>? OnMoveAction;

    protected Color _hideColor = new(0f, 0f, 0f, 0f);

    /// <summary>The card's "used" overlay.</summary>
    protected GameObject? isUsedObject;

    /// <summary>The card is used up.</summary>
    public bool _isUsed;

    private Action? _action;

    public void SetBeginAction(Action? action) => _action = action;

    public virtual void SetUsed()
    {
        canMove = false;
        _isUsed = true;
        Refresh();
    }

    public virtual void SetCanUse()
    {
        canMove = true;
        _isUsed = false;
        Refresh();
    }

    public virtual void SetCardInfo(GeneralCardInfo? info, int index) => GameObject.SetActive(info is not null);

    protected override void StartMove() => _action?.Invoke();

    protected override void EndMove()
    {
    }

    /// <summary>Puts the card under the pointer in the interface camera's space, when there is one, and reports the step.</summary>
    protected override void OnMove()
    {
        // A drag never builds the interface root: without the UI manager the card stays on the drag ray.
        if (GameUIManager.HasInstance && GameUIManager.Instance.GetUICamera() is { } camera)
        {
            Transform.Position = camera.ScreenToWorldPoint(PressRule.PointerOnScreen());
            var local = Transform.LocalPosition;
            Transform.LocalPosition = local with { Z = 0f };
        }

        OnMoveAction?.Invoke(Transform.Position);
    }

    internal static void ResetForTests()
    {
        OnRealease = null;
        OnMoveAction = null;
    }

    private void Refresh() => isUsedObject?.SetActive(_isUsed);
}
