/*
 * Checks the chapter page as built from its template over loaded progress, from the shown cells
 * and level points to the taps it refuses. Show loads the model first and then creates the page,
 * which takes its state from the model, so table changes have to be made before it. Tests then
 * read the page's components or tap them, and check toasts, events and the error log. Map and
 * point indexes start at 0, so the first map belongs to chapter 001.
 */
using Corvenna.Battle.Manager;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Game.Modules.Chapter;

namespace Corvenna.Client.Tests.Lobby.Chapter;

/// <summary>The chapter page over the player's progress: the chapter cells and level points, the lit chapter, and the refusals.</summary>
public sealed class ChapterPageTests : ChapterPageTestBase
{
    /// <summary>Progress cases: saved next mission (none: a new player), last played, each chapter's mission text, whether it shows cleared, the lit chapter.</summary>
    public static TheoryData<string?, string, string[], bool[], string> Progress => new()
    {
        { null, "", ["1-1", "0", "0", "0"], [false, false, false, false], "001" },
        { "10000305", "", ["", "", "3-5", "0"], [true, true, false, false], "003" },
        { "10000305", "10000201", ["", "", "3-5", "0"], [true, true, false, false], "002" },
    };

    /// <summary>
    /// The texts drive the other checks: "0" stands for a locked chapter, an empty text for a
    /// cleared one, and one with a dash for the current one. Mission 10000305 reads "3-5". In the
    /// last case chapter 002 is lit because 10000201 was played last, although progress is in 003.
    /// </summary>
    [Theory]
    [MemberData(nameof(Progress))]
    public void ChaptersShowClearedCurrentOrLockedAndOnlyTheChapterLastPlayedElseTheCurrentOneIsLit(string? next, string lastPlayed, string[] texts, bool[] cleared, string lit)
    {
        var page = Show(next, lastPlayed);

        // Inactive cells are left out, since the page may hold more cells than there are chapters.
        var cells = page.cellList.Where(cell => cell.GameObject.ActiveSelf).ToList();
        Assert.Equal(["001", "002", "003", "004"], cells.Select(cell => cell.chapterId));
        Assert.Equal(texts, cells.Select(cell => cell._missionText!.Value));
        Assert.Equal(cleared, cells.Select(cell => cell._clearanceText!.GameObject.ActiveSelf));
        Assert.All(cells.Where(cell => cell._clearanceText!.GameObject.ActiveSelf), cell => Assert.Equal("已通关", cell._clearanceText!.Value));
        Assert.Equal(texts.Select(text => text == "0"), cells.Select(cell => cell.IsLocked));
        Assert.Equal(texts.Select(text => text == "0"), cells.Select(cell => cell._lockObj!.ActiveSelf));
        Assert.Equal(texts.Select(text => text.Contains('-', StringComparison.Ordinal)), cells.Select(cell => cell._currentLocationIconObj!.ActiveSelf));
        Assert.Equal([lit], cells.Where(cell => cell.IsLit).Select(cell => cell.chapterId));
        Assert.Equal(lit, page.CurLightCell?.chapterId);
        Assert.Equal("CHAPTER_" + lit + "_NAME", page._chapterNameText!.Value);
    }

    [Fact]
    public void ALockedChapterTapAndPagingOntoALockedMapToastAndChangeNothing()
    {
        var page = Show(null);
        var lighted = new List<object?[]?>();
        // Added after the page is shown, so only events caused by the tap below are recorded.
        EventSystemCenter.AddListener(ChapterCell.SetLightEvent, args => lighted.Add(args.objs));

        page.cellList[1].OnClick();
        Assert.Equal(["章节未解锁，无法前往"], ShownMessages.Tips());
        Assert.Empty(lighted);
        Assert.Equal("001", page.CurLightCell!.chapterId);

        page.MoveRight();
        // The page's own index and the scroll position must both stay at 0; if one moved alone,
        // the two would disagree about the visible map.
        Assert.Equal((0, 0), (page.ChapterMapIndex, page._scrollRectComponent!.CurIndex));
        Assert.True(page.ChapterMapList[1].IsLocked);
        Assert.False(page._moveLeftBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void LevelPointsShowTheirMissionLockBestStarsBossMarkAndTheLightOnTheCurrentMission()
    {
        // Two results for one mission: the point must show the better one, 3, and not the later 2.
        Show("10000102", "", ("10000101", 3), ("10000101", 2));

        var first = Points(0);
        Assert.Equal(["1-1", "1-2"], first.Select(point => point._pointText!.Value));
        Assert.Equal([false, false], first.Select(point => point.IsLocked));
        // The light follows the next mission, 10000102, and not the one already cleared.
        Assert.Equal([false, true], first.Select(point => point.IsLit));
        Assert.Equal([3, 0], first.Select(StarsShown));
        Assert.Equal([false, true], first.Select(point => point._bossObj!.ActiveSelf));

        var second = Points(1);
        Assert.Equal([true, true], second.Select(point => point.IsLocked));
        // Both points are locked, but the mission before 10000201 is the open 10000102, while the
        // one before 10000202 is itself locked.
        Assert.Equal([false, true], second.Select(point => point.LastMissionLocked));
        Assert.True(Page.ChapterMapList[1].IsLocked);
        Assert.False(Page.ChapterMapList[0].IsLocked);

        // The third chapter's map shows its first two of five missions, the fourth chapter has no map.
        Assert.Equal(["3-1", "3-2"], Points(2).Select(point => point._pointText!.Value));
        Assert.Contains(Errors, e => e.Contains("4 chapters for 3 maps", StringComparison.Ordinal));
    }

    [Fact]
    public void AMapWithMorePointsThanItsChapterHasMissionsHidesTheRestWithALog()
    {
        // Leaves chapter 002 with one mission for a map of two points. It must precede Show,
        // because the chapters are built from these ids during the load.
        UserModelFixture.Run("""missionData.ids = { "10000101", "10000102", "10000201" }""");
        Show(null);

        Assert.Equal([true, false], Points(1).Select(point => point.GameObject.ActiveSelf));
        Assert.Contains(Errors, e => e.Contains("chapter 002 lists 1 missions for the 2 level points", StringComparison.Ordinal));
    }

    [Fact]
    public void ALockedPointToastsAndAMissionWithoutARoundOrWhileABattleRunsIsNotLaunched()
    {
        // Mission 10000101 is unlocked, so its tap gets past the lock check and fails on the
        // missing round.
        UserModelFixture.Run("missionData.rows[10000101].roundId = nil");
        Show("10000102");
        var battles = new NotificationRecorder(NotificationNames.Battle);
        // Registered before the taps, so a battle notification from any of them would be recorded.
        AppFacade.GetInstance().RegisterMediator(battles);
        var (noRound, open, locked) = (Points(0)[0], Points(0)[1], Points(1)[0]);

        locked.OnClick();
        Assert.Equal(["unlockMission"], ShownMessages.Tips());
        // Closes the first toast, so the next check sees only the message of the second tap.
        GameUIManagerClose();

        noRound.OnClick();
        Assert.Equal([LevelCell.UnreadableMissionToast], ShownMessages.Tips());
        Assert.Contains(Errors, e => e.Contains("mission 10000101 names no map or no round", StringComparison.Ordinal));

        // This mission is open and has a map and a round, so the running battle is what holds it
        // back.
        BattleManager.Instance.IsBattle = true;
        open.OnClick();

        Assert.Empty(battles.Received);
        // A refused launch must not count as played; Show set this to the empty string.
        Assert.Equal("", Game.Models.UserModel.LastPlayedMissionId);
    }

    private static void GameUIManagerClose() => Game.UI.GameUIManager.Instance.CloseUI(typeof(Game.Modules.Tips.Tips));
}
