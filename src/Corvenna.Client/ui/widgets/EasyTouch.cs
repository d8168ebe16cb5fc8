using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;

namespace Corvenna.Game.UI.Component;

/// <summary>Turns each drag step over its element into a camera pan: "CAMERA_MOVE_X" with the horizontal pixels moved divided by −10.</summary>
public sealed class EasyTouch : Behaviour, IDragHandler
{
    public const string CameraMoveX = NotificationNames.CameraMoveX;

    private const float PixelsPerUnit = -10f;

    /// <summary>Set on the template; nothing reads them.</summary>
    public Transform? _image;

    public object? _obj;

    public void OnDrag(PointerEventData eventData) =>
        AppFacade.GetInstance().SendNotification(CameraMoveX, eventData.Delta.X / PixelsPerUnit);
}
