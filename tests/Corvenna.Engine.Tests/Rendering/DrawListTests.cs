using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Tests.Rendering;

public sealed class DrawListTests
{
    private const int Crowd = 20_000;

    [Fact]
    public void TheRoomOfACrowdsFramesIsGivenBackOnceAWindowOfFramesFillsFarLessAndTheSortedCopyFollows()
    {
        var list = new DrawList();
        var sorted = new List<DrawCommand>();
        Frame(list, sorted, Crowd);
        Assert.True(list.Capacity >= Crowd);

        // The window that saw the crowd keeps the room; the next one, all quiet, gives it back.
        for (var frame = 0; frame < 2 * KeptBufferTrim.WindowFrames; frame++)
        {
            Frame(list, sorted, 10);
        }

        Assert.Equal(KeptBufferTrim.KeptAtLeast, list.Capacity);
        Assert.Equal(KeptBufferTrim.KeptAtLeast, sorted.Capacity);
        Assert.Equal(10, sorted.Count);
    }

    [Fact]
    public void ACrowdThatComesBackWithinEveryWindowKeepsItsRoom()
    {
        var list = new DrawList();
        var sorted = new List<DrawCommand>();
        for (var frame = 0; frame < 3 * KeptBufferTrim.WindowFrames; frame++)
        {
            Frame(list, sorted, frame % (KeptBufferTrim.WindowFrames / 2) == 0 ? Crowd : 10);
        }

        Assert.True(list.Capacity >= Crowd);
    }

    [Fact]
    public void UnitsCrossingEachOthersSortingKeysDrawInTheOrderAFullSortGives()
    {
        // Two files of units walk through each other (their order follows their height on screen), a few come and
        // go, and one frame turns the whole order round: each frame must sort as a fresh list would.
        var list = new DrawList();
        var sorted = new List<DrawCommand>();
        var target = new RenderTexture(8, 8, name: "Minimap");
        for (var frame = 0; frame < 40; frame++)
        {
            list.Clear();
            var minimap = list.AddView(new DrawView(default, default, 0f, 1f, 0) { RenderTarget = target });
            var units = frame % 10 == 9 ? 61 : 60;
            for (var i = 0; i < units; i++)
            {
                var y = i % 2 == 0 ? i + frame : i - frame;
                var order = frame == 25 ? -i : y / 3;
                list.AddRectangle(new Rect(i, y, 1, 1), Color.White, new DrawKey(SortingLayer: i % 3 == 0 ? 1 : 0, Order: order, View: i % 5 == 0 ? minimap : 0));
            }

            list.Sort(sorted);
            var views = list.SortedViews();
            var expected = list.Commands
                .OrderBy(c => views.IndexOf(c.View)).ThenBy(c => c.SortingLayer).ThenBy(c => c.Order).ThenBy(c => c.Sequence)
                .Select(c => c.Sequence);
            Assert.Equal(expected, sorted.Select(c => c.Sequence));
        }
    }

    private static void Frame(DrawList list, List<DrawCommand> sorted, int sprites)
    {
        list.Clear();
        for (var i = 0; i < sprites; i++)
        {
            list.AddRectangle(new Rect(i, 0, 1, 1), Color.White, new DrawKey(Order: i % 7));
        }

        list.Sort(sorted);
    }
}
