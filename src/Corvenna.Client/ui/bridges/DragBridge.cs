using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Physics;
using Corvenna.Engine.Rendering;
using EngineInput = Corvenna.Engine.Input;

namespace Corvenna.Core.Lua.Bridge;

/// <summary>
/// Binds script callbacks to the pointer events of any UI object through its event trigger, and picks the scene
/// object under the pointer by a ray from the main camera. It keeps no state.
/// </summary>
public static class DragBridge
{
    /// <summary>How far <see cref="GetRayItem"/> looks.</summary>
    public const float RayLength = 200f;

    /// <summary>How far <see cref="GetRayItemDelta"/> looks: 2³¹ units.</summary>
    public const float LongRayLength = 2147483648f;

    /// <summary>A script callback of a pointer event.</summary>
    public delegate void LuaPointerEventDelegate(PointerEventData data);

    /// <summary>Adds begin-drag, drag and end-drag entries, in that order, beside the trigger's existing ones.</summary>
    public static void AddDragListener(Transform target, LuaPointerEventDelegate? beginDragCallback, LuaPointerEventDelegate? dragCallback, LuaPointerEventDelegate? endDragCallback)
    {
        if (TriggerOf(target) is { } trigger)
        {
            Add(trigger, EventTriggerType.BeginDrag, beginDragCallback);
            Add(trigger, EventTriggerType.Drag, dragCallback);
            Add(trigger, EventTriggerType.EndDrag, endDragCallback);
        }
    }

    /// <summary>Adds a click entry beside the trigger's existing ones.</summary>
    public static void AddClickListener(Transform target, LuaPointerEventDelegate? pointer) => AddOne(target, EventTriggerType.PointerClick, pointer);

    /// <summary>Adds a press entry beside the trigger's existing ones.</summary>
    public static void AddPointDownListener(Transform target, LuaPointerEventDelegate? pointer) => AddOne(target, EventTriggerType.PointerDown, pointer);

    /// <summary>Adds a release entry beside the trigger's existing ones.</summary>
    public static void AddPointUpListener(Transform target, LuaPointerEventDelegate? pointer) => AddOne(target, EventTriggerType.PointerUp, pointer);

    /// <summary>The object of the named layer under the pointer within 200 units, or none.</summary>
    public static Transform? GetRayItem(string layerName) => Cast(layerName, 0, 0, RayLength);

    /// <summary>The object of the named layer under the pointer moved by (x, y) screen pixels, or none.</summary>
    public static Transform? GetRayItemDelta(string layerName, float x, float y) => Cast(layerName, x, y, LongRayLength);

    private static void AddOne(Transform target, EventTriggerType kind, LuaPointerEventDelegate? callback)
    {
        if (TriggerOf(target) is { } trigger)
        {
            Add(trigger, kind, callback);
        }
    }

    private static EventTrigger? TriggerOf(Transform? target)
    {
        if (!EngineObject.IsLive(target))
        {
            Debugger.LogWarning("DragBridge: no object to listen on");
            return null;
        }

        return target.GameObject.GetComponent<EventTrigger>() ?? target.GameObject.AddComponent<EventTrigger>();
    }

    // A missing callback still gets its entry, which forwards to nothing.
    private static void Add(EventTrigger trigger, EventTriggerType kind, LuaPointerEventDelegate? callback) =>
        trigger.Add(kind, data => callback?.Invoke(data));

    private static Transform? Cast(string layerName, float x, float y, float length)
    {
        if (Camera.Main is not { } camera)
        {
            return null;
        }

        var layer = LayerMask.NameToLayer(layerName);
        var mask = 1 << (layer & 31);
        var pointer = EngineInput.PointerPosition;
        var ray = camera.ScreenPointToRay(new System.Numerics.Vector2(pointer.X + x, pointer.Y + y));
        return Physics.Raycast(ray, out var hit, length, mask) ? hit.Transform : null;
    }
}
