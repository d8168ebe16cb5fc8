/*
 * Drives a headless client from the lobby through the first mission's start into the battle, and
 * checks the layout at four window sizes. The test resizes the window once the lobby shows, then
 * measures the lobby, the pre-battle deck and the battle in the order a player reaches them, so a
 * step that fails ends the run. Bounds turns UI parts into pixel rectangles, which Union, Inside
 * and Overlap combine and compare; the cells are tested as points.
 */
using System.Numerics;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using static Corvenna.Client.Tests.Whole.SampleBattleView;

namespace Corvenna.Client.Tests.Whole;

/// <summary>
/// The lobby and the battle keep their layout at the window sizes a desktop player uses, down to 960 × 540: the
/// window is resized once the lobby shows, as a player drags its border.
/// </summary>
public sealed class WindowSizeLayoutTests : ContentTestBase
{
    /// <summary>
    /// Two sizes keep the 16:9 shape of the starting window; 1280 × 500 is wider at 2.56:1 and 1000
    /// × 600 narrower at 1.67:1, so the layout is squeezed in both directions.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 500)]
    [InlineData(1000, 600)]
    [InlineData(960, 540)]
    public async Task TheLobbyAndThePreBattleDeckFitTheWindowAndEveryCellShowsBetweenTheBattleBars(int width, int height)
    {
        (Screen.Width, Screen.Height) = (1280, 720);
        using var client = new HeadlessClient(Bed);
        var window = new Rect(0, 0, width, height);

        Assert.True(await SampleBattleSteps.ToLobbyAsync(client), "the first lobby screen did not show");
        (Screen.Width, Screen.Height) = (width, height);
        // Setting Screen alone lays nothing out; the client needs frames to react before the parts
        // are measured.
        await client.FrameAsync();
        await client.FrameAsync();
        var lobby = SampleBattleView.Lobby()!;
        var parts = new[] { "TopBar", "Title", "General", "Machine", "Commander", "StartButton", "Footer" }.ToDictionary(name => name, name => Bounds(lobby.Transform.Find(name)!));
        Assert.All(parts, part => Assert.True(Inside(window, part.Value), $"{part.Key} {part.Value} leaves the {width} × {height} window"));
        Assert.False(Overlap(parts["TopBar"], parts["Title"]), "the title runs into the header");
        Assert.False(Overlap(parts["Title"], parts["General"]), "the title runs into the cards");

        Assert.True(await SampleBattleSteps.PressStartAsync(client), "the chapter page did not show 1-1");
        Assert.True(await SampleBattleSteps.PlayFirstMissionAsync(client), "the loading screen did not show");
        Assert.True(await SampleBattleSteps.ToPreBattleAsync(client), "the pre-battle deck did not show");
        await client.FrameAsync();
        var deck = PreBattle()!;
        // Each row of slots becomes one rectangle, so a single slot over the edge fails the whole
        // row.
        var deckParts = new Dictionary<string, Rect>
        {
            ["heroes"] = Union(deck._cardItems.Select(slot => Bounds(slot.Transform))),
            ["machines"] = Union(deck._machineItems.Select(slot => Bounds(slot.Transform))),
            ["play button"] = Bounds(deck._playButton!.Transform),
        };
        Assert.All(deckParts, part => Assert.True(Inside(window, part.Value), $"the pre-battle {part.Key} {part.Value} leave the {width} × {height} window"));
        Assert.False(Overlap(deckParts["machines"], deckParts["play button"]), "the machine row runs under the play button");
        Assert.True(await SampleBattleSteps.PlayAsync(client), "the battle did not start");
        var panel = EngineObject.FindObjectOfType<BattlePanelCtrl>()!.Transform;
        var (top, bottom) = (Bounds(panel.Find("InfoPanel")!), Bounds(panel.Find("CardBar")!));
        // Every cell shows, the border ring included.
        for (var row = 0; row < LevelGen.SampleLevels.Rows; row++)
        {
            for (var column = 0; column < LevelGen.SampleLevels.Columns; column++)
            {
                var at = CellPoint(new IntVector2(row, column))!.Value;
                // CellPoint counts y from the top while Bounds counts from the bottom, so y is
                // flipped before comparing: at height 540, a point at y 100 becomes 440.
                var screen = new Vector2(at.X, height - at.Y);
                Assert.True(window.Contains(screen), $"cell ({row}, {column}) lies outside the window at {at}");
                Assert.False(top.Contains(screen) || bottom.Contains(screen), $"cell ({row}, {column}) at {at} lies under a bar");
            }
        }
    }

    /// <summary>A UI object's bounds in screen pixels (origin bottom left).</summary>
    private static Rect Bounds(Transform part) =>
        RectTransformUtility.ScreenBounds((RectTransform)part, part.GameObject.GetComponentInParent<Canvas>()?.EventCamera);

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding, so a part at x -0.4 still counts as
    /// inside.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    /// <summary>
    /// The smallest rectangle around all the given ones; Min throws on an empty sequence, so a row
    /// without slots fails the test.
    /// </summary>
    private static Rect Union(IEnumerable<Rect> rects)
    {
        var all = rects.ToList();
        var (x, y) = (all.Min(r => r.X), all.Min(r => r.Y));
        return new Rect(x, y, all.Max(r => r.Max.X) - x, all.Max(r => r.Max.Y) - y);
    }

    /// <summary>
    /// The comparisons are strict, so parts that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
}
