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
