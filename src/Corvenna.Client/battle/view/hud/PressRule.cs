using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;

namespace Corvenna.Battle.View;

/// <summary>
/// The gesture rule shared by every draggable HUD widget: how far the pointer must travel before a press is a
/// drag, and which axis locks veto it. The squared pixel distance is held against the dots per inch itself.
/// </summary>
internal static class PressRule
{
    /// <summary>The pointer in screen pixels, origin bottom left, as the cameras count them.</summary>
    public static Vector3 PointerOnScreen() =>
        new(Input.PointerPosition.X, Screen.Height - Input.PointerPosition.Y, 0f);

    public static bool PrimaryHeld() => Input.GetMouseButton(MouseButton.Left);

    /// <summary>Whether the pointer has left the press point by more than the threshold.</summary>
    public static bool Beyond(Vector3 pressPoint, out float dx, out float dy)
    {
        var now = PointerOnScreen();
        dx = now.X - pressPoint.X;
        dy = now.Y - pressPoint.Y;
        return (dx * dx) + (dy * dy) > Screen.Dpi;
    }

    /// <summary>Whether the axis locks veto a movement of (dx, dy); a tie vetoes nothing under one lock.</summary>
    public static bool Vetoes(bool lockHorizontal, bool lockVertical, float dx, float dy)
    {
        if (lockHorizontal)
        {
            return Math.Abs(dx) > Math.Abs(dy) || lockVertical;
        }

        return lockVertical && Math.Abs(dy) > Math.Abs(dx);
    }

    /// <summary>The point on the main camera's ray through the pointer where a dragged widget sits, or none without a main camera.</summary>
    public static Vector3? DragPoint()
    {
        if (Camera.Main is not { } camera)
        {
            return null;
        }

        var screen = PointerOnScreen();
        var v = Screen.Height > 0 ? screen.Y / Screen.Height : 0f;
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        return ray.GetPoint(17f + (17.5f * v)) + new Vector3(0f, 0.5f, 0f);
    }
}
