/*
 * Checks that VertexSpan.Of gives exactly the corners of a list, whichever collection type holds
 * them, while one spare list is handed to successive calls.
 */
using System.Collections.ObjectModel;
using System.Numerics;
using Corvenna.Desktop.Rendering;
using Corvenna.Engine.Rendering;

namespace Corvenna.Desktop.Tests.Rendering;

public sealed class VertexSpanTests
{
    public static TheoryData<string> Kinds => ["array", "list", "read-only"];

    /// <summary>One spare serves every command of a frame: a shorter list after a longer one shows only its own corners.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindOfListGivesExactlyItsCorners(string kind)
    {
        var spare = new List<DrawVertex>();
        var longer = Corners(6, from: 0);
        var shorter = Corners(3, from: 100);

        // The span is copied to an array at once, before the next call can reuse the spare.
        Assert.Equal(longer, VertexSpan.Of(As(kind, longer), spare).ToArray());
        Assert.Equal(shorter, VertexSpan.Of(As(kind, shorter), spare).ToArray());
    }

    private static IReadOnlyList<DrawVertex> As(string kind, DrawVertex[] corners) => kind switch
    {
        "array" => corners,
        "list" => [.. corners],
        _ => new ReadOnlyCollection<DrawVertex>(corners),
    };

    /// <summary>
    /// Each corner is recognisable by its number: 100 gives position (100, -100) and texture
    /// coordinate (200, 0). The ranges 0 to 5 and 100 to 102 do not overlap, so a corner left from
    /// the longer list would show.
    /// </summary>
    private static DrawVertex[] Corners(int count, int from) =>
        [.. Enumerable.Range(from, count).Select(i => new DrawVertex(new Vector2(i, -i), new Vector2(i * 2, 0), Color.White))];
}
