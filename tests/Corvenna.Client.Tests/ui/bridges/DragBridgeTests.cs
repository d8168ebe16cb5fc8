/*
 * Checks DragBridge from both C# and Lua: adding pointer listeners to an object's EventTrigger,
 * and finding the object under the pointer by layer. The listener test loads a Lua fixture, lets
 * its bind function register callbacks, then raises the pointer events by hand and reads the
 * script's result table. The ray test puts colliders on the main camera's pointer ray and compares
 * the two lookups at distances on either side of 200 units.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Corvenna.Client.Tests.UI.Lua;
using Corvenna.Core.Lua.Bridge;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Physics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Client.Tests.UI.Bridges;

public sealed class DragBridgeTests : LuaTestBase
{
    [Fact]
    public void AScriptsListenersJoinTheTriggersExistingEntriesAndAMissingCallbackIsSkipped()
    {
        var target = new GameObject("Card");
        var trigger = target.AddComponent<EventTrigger>();
        var native = 0;
        // This entry exists before the script binds, so the test can tell joining the trigger from
        // replacing its entries.
        trigger.Add(EventTriggerType.PointerClick, _ => native++);
        Env.DoString(File.ReadAllText(Fixture()), "@drag_bridge.lua");

        Env.GetFunction("bind")!.Call(target.Transform);
        var data = new PointerEventData { Position = new Vector2(7, 3) };
        trigger.OnPointerClick(data);
        trigger.OnPointerDown(data);
        trigger.OnPointerUp(data);
        trigger.OnBeginDrag(data);
        trigger.OnDrag(data);
        trigger.OnEndDrag(data);

        Assert.Empty(Errors);
        Assert.Equal(1, native);
        Assert.Equal((1L, 1L, 7.0), (Lua("result.clicks"), Lua("result.downs"), Lua("result.x")));
        Assert.Equal("begin,end", Lua("table.concat(result.drags, ',')"));
        // The C# click entry stays first and the script's six follow in order. A Drag entry exists
        // too, although the script recorded only begin and end.
        Assert.Equal(
            [EventTriggerType.PointerClick, EventTriggerType.PointerClick, EventTriggerType.PointerDown, EventTriggerType.PointerUp,
             EventTriggerType.BeginDrag, EventTriggerType.Drag, EventTriggerType.EndDrag],
            trigger.Triggers.Select(t => t.EventId));
    }

    [Fact]
    public void AnObjectWithoutATriggerGetsOne()
    {
        var target = new GameObject("Button");

        // The target has no EventTrigger yet, so the call must add the component before its one
        // entry.
        DragBridge.AddClickListener(target.Transform, _ => { });

        Assert.Single(target.GetComponent<EventTrigger>()!.Triggers);
    }

    [Theory]
    [InlineData(150f, true, true)]
    [InlineData(250f, false, true)]
    public void ARayFindsTheLayersObjectWithin200UnitsAndTheDeltaRayFarther(float distance, bool near, bool far)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        EngineHost.Frame(0);
        // The boxes are placed along the ray through the current pointer position, so a lookup
        // from that position, or with a delta of 0, 0, passes through them.
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        var box = new GameObject("Target") { Layer = LayerMask.UILayer };
        box.Transform.Position = ray.GetPoint(distance);
        box.AddComponent<BoxCollider>();
        // This box is at half the distance, 75 or 125 units, and is not given the UI layer. A
        // lookup that ignored layers would meet it first.
        var other = new GameObject("Elsewhere");
        other.Transform.Position = ray.GetPoint(distance / 2);
        other.AddComponent<BoxCollider>();

        // At 150 units both lookups find the box; at 250 only GetRayItemDelta does.
        Assert.Equal(near, DragBridge.GetRayItem("UI") == box.Transform);
        Assert.Equal(far, DragBridge.GetRayItemDelta("UI", 0, 0) == box.Transform);
        Assert.Equal(near, Lua("CS.Corvenna.Core.Lua.Bridge.DragBridge.GetRayItem('UI')") == box.Transform);
        Assert.Equal(far, Lua("CS.Corvenna.Core.Lua.Bridge.DragBridge.GetRayItemDelta('UI', 0, 0)") == box.Transform);
    }

    /// <summary>
    /// The compiler fills in this source file's path when the argument is left out, so the fixture
    /// is read from beside the source and the source tree must be present at run time.
    /// </summary>
    private static string Fixture([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "fixtures", "drag_bridge.lua");
}
