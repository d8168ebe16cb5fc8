/*
 * Checks small touch widgets one by one: camera panning, dragging items out of a list, a
 * drop-down's height and a bone tracer. Pointer handlers are called directly with hand-made
 * events, so no event system or raycast takes part. Recorder and CountingScrollRect note what the
 * widgets pass on, as a notification body or as forwarded drag calls.
 */
using System.Numerics;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Animation;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.UI;
using Corvenna.Game.UI.Component;
using Corvenna.Mvc;

namespace Corvenna.Client.Tests.UI.Widgets;

public sealed class TouchWidgetTests : ClientTestBase
{
    /// <summary>
    /// The body is the horizontal step times -0.1, so 25 gives -2.5 and -40 gives 4. The vertical
    /// part is ignored, but a purely vertical step still sends a notification, with 0.
    /// </summary>
    [Theory]
    [InlineData(25f, 0f, -2.5f)]
    [InlineData(0f, 30f, 0f)]
    [InlineData(-40f, 5f, 4f)]
    public void ADragStepOverTheTouchAreaPansTheCameraByATenthOfItsPixelsTheOtherWay(float dx, float dy, float body)
    {
        var sent = new List<object?>();
        AppFacade.GetInstance().RegisterCommand(EasyTouch.CameraMoveX, () => new Recorder(sent));
        var touch = new GameObject("Touch").AddComponent<EasyTouch>();

        touch.OnDrag(new PointerEventData { Delta = new Vector2(dx, dy) });

        Assert.Equal(body, Assert.IsType<float>(Assert.Single(sent)));
    }

    [Fact]
    public void AnItemWithoutAScrollViewMayAlwaysBeDraggedAndGrowsWhileItIs()
    {
        var item = new GameObject("Item").AddComponent<ImageDrag>();
        var pointer = new PointerEventData { Position = new Vector2(50, 50) };

        item.OnBeginDrag(pointer);
        // Beginning a drag enlarges the item but does not yet allow it to move; that is decided in
        // OnDrag.
        Assert.Equal((false, new Vector3(1.1f)), (item.isCanDrag, item.Transform.LocalScale));
        item.OnDrag(pointer);
        Assert.True(item.isCanDrag);
        item.OnEndDrag(pointer);

        // Ending the drag restores the size only. The permission stays as the last step left it.
        Assert.Equal((true, Vector3.One), (item.isCanDrag, item.Transform.LocalScale));
    }

    /// <summary>
    /// The area spans 0 to 100 both ways. The points (100, 50) and (0, 100) lie on its border and
    /// still scroll the list, while 100.5 is outside and moves the item. With _isDragItem set, the
    /// item moves even from the middle of the area.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, false, 1, false)]
    [InlineData(0f, 100f, false, 1, false)]
    [InlineData(100.5f, 50f, false, 0, true)]
    [InlineData(50f, 50f, true, 0, true)]
    public void ADragOverTheListsAreaScrollsTheListBordersIncludedAndElsewhereMovesTheItem(float x, float y, bool dragItem, int scrolled, bool canDrag)
    {
        var area = new GameObject("Area").AddComponent<RectTransform>();
        (area.Pivot, area.SizeDelta) = (Vector2.Zero, new Vector2(100, 100));
        var view = new GameObject("Scroll View").AddComponent<RectTransform>();
        view.SetParent(area, worldPositionStays: false);
        var scroll = view.GameObject.AddComponent<CountingScrollRect>();
        var other = view.GameObject.AddComponent<CountingScrollRect>();
        var item = new GameObject("Item").AddComponent<ImageDrag>();
        item.SetScrollRect(scroll);
        // A second scroll view is ignored: the first one set stays, and the other never hears of
        // the drag.
        item.SetScrollRect(other);
        item._isDragItem = dragItem;

        item.OnBeginDrag(new PointerEventData());
        item.OnDrag(new PointerEventData { Position = new Vector2(x, y) });

        Assert.Same(scroll, item._scrollRect);
        // The beginning is forwarded to the list in every row, as it is not yet known whether the
        // list or the item will move.
        Assert.Equal((1, scrolled), (scroll.Begins, scroll.Drags));
        Assert.Equal(canDrag, item.isCanDrag);
        Assert.Equal(0, other.Begins);
    }

    [Fact]
    public void TheOpenedListOfTheDropDownIsOneItemTaller()
    {
        var dropDown = new GameObject("Drop-down").AddComponent<RectTransform>().GameObject.AddComponent<DropDownHelper>();
        var template = new GameObject("Template").AddComponent<RectTransform>();
        template.SetParent(dropDown.Transform, worldPositionStays: false);
        template.SizeDelta = new Vector2(200, 150);
        var at = template.Transform;
        // Nests each object in the one before, so that "at" ends on the item. The drop-down needs
        // a toggle there to make its entries from.
        foreach (var name in new[] { "Viewport", "Content", "Item" })
        {
            var child = new GameObject(name).AddComponent<RectTransform>();
            child.SetParent(at, worldPositionStays: false);
            child.SizeDelta = new Vector2(200, 30);
            at = child;
        }

        at.GameObject.AddComponent<Toggle>();
        dropDown.Template = template;
        dropDown.AddOptionsList(["one", "two"]);

        dropDown.OnPointerClick(new PointerEventData());

        var list = (RectTransform)dropDown.Transform.Find(Dropdown.ListName)!;
        Assert.Equal(30f, dropDown.offSetY);
        // The template's height of 150 plus one item of 30, the value also found in offSetY.
        Assert.Equal(new Vector2(200, 180), list.Rect.Size);
        Assert.Equal(["one", "two"], dropDown.Options.Select(o => o.Text));
    }

    [Fact]
    public void TheBoneTracerFindsItsBoneByNameWhenItStarts()
    {
        var graphic = new GameObject("Skeleton").AddComponent<RectTransform>().GameObject.AddComponent<SkeletonGraphic>();
        graphic.Initialize(SkeletonData.FromJson("""{ "bones": [ { "name": "root" }, { "name": "hand", "parent": "root" } ] }""", "hero", _ => null)!);
        var tracer = new GameObject("Tracer").AddComponent<UITraceBoneComponent>();
        (tracer.skeleton, tracer.boneName) = (graphic.GameObject, "hand");

        EngineHost.Frame(0);

        Assert.Equal("hand", tracer.bone?.Name);
    }

    /// <summary>
    /// Writes into a list owned by the test, since the command object itself is made by the
    /// registered factory and out of the test's reach.
    /// </summary>
    private sealed class Recorder(List<object?> sent) : SimpleCommand
    {
        public override void Execute(INotification notification) => sent.Add(notification.Body);
    }

    /// <summary>
    /// The overrides do not call the base class, so drags are counted and the content stays where
    /// it is.
    /// </summary>
    private sealed class CountingScrollRect : ScrollRect
    {
        public int Begins { get; private set; }

        public int Drags { get; private set; }

        public override void OnBeginDrag(PointerEventData eventData) => Begins++;

        public override void OnDrag(PointerEventData eventData) => Drags++;
    }
}
