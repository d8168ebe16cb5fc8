/*
 * Checks how the pre-battle screen spreads a deck over its hero and machine slots, and how it
 * starts a battle. The constructor wakes the screen but runs no frame, so a test can either call
 * FreshCard directly or prepare UserModel and let the first frame read it. The recorder shows
 * which notifications leave the screen.
 */
using Corvenna.Client.Tests.Lobby;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Game.Models;
using static Corvenna.Client.Tests.Battle.View.Screens.DeckSlots;

namespace Corvenna.Client.Tests.Battle.View.Screens;

public sealed class PreBattleViewTests : ClientTestBase
{
    private readonly GameObject root;
    private readonly PreBattleView view;
    private readonly NotificationRecorder sent = new(PreBattleView.BattlePanelInit, PreBattleMediator.GameReady);

    public PreBattleViewTests()
    {
        _ = new ViewBattle();
        root = new GameObject("PreBattle");
        AppFacade.GetInstance().RegisterMediator(sent);
        // The root stays inactive until the rows and the tip exist, so the view wakes with its
        // whole tree in place.
        root.SetActive(false);
        Row(root.Transform, "_cardTransform", 10);
        Row(root.Transform, "_machineTransform", 4);
        Child(root.Transform, "_newCardTip");
        view = root.AddComponent<PreBattleView>();
        root.SetActive(true);
    }

    private IEnumerable<int?> Heroes() => view._cardItems.Select(s => s.CardInfo?.tableId);

    [Fact]
    public void TwelveHeroesFillTheTenSlotsAndTheWalkStops()
    {
        // The machine comes after the eleventh hero, which finds no slot and ends the walk. The
        // machine slots therefore stay empty although they are free.
        view.FreshCard([.. Enumerable.Range(1, 12).Select(Hero), Machine(50)]);

        Assert.Equal(Enumerable.Range(1, 10).Select(i => (int?)i), Heroes());
        Assert.All(view._machineItems, s => Assert.Null(s.CardInfo));
    }

    [Fact]
    public void ASmallDeckLeavesTheRestEmptyAndPlacesMachinesApart()
    {
        view.FreshCard([Hero(1), Machine(50), Hero(2)]);

        Assert.Equal([1, 2, null, null, null, null, null, null, null, null], Heroes());
        Assert.Equal(50, view._machineItems[0].CardInfo?.tableId);
        Assert.True(view._cardItems[2]._empty!.ActiveSelf);
        Assert.False(view._cardItems[0]._empty!.ActiveSelf);
        Assert.False(view._cardItems[2]._movement!.GameObject.ActiveSelf);

        // A second, smaller deck must also clear what the first one left: machine 50 is gone
        // afterwards.
        view.FreshCard([Hero(1)]);
        Assert.All(view._machineItems, s => Assert.Null(s.CardInfo));
    }

    [Fact]
    public void PlayWithAnEmptyDeckShowsTheToastAndWithOneHeroStarts()
    {
        view.FreshCard([]);
        view.PlayGame();
        Assert.Equal([PreBattleView.EmptyDeckTip], ShownMessages.Tips());
        Assert.Empty(UserModel.DeckCard);
        Assert.False(root.IsDestroyed);

        view.FreshCard([Hero(7)]);
        view.PlayGame();

        Assert.Equal(7, Assert.Single(UserModel.DeckCard).tableId);
        // The recorder listens for GameReady too, so a single entry also shows that PlayGame does
        // not send it.
        Assert.Equal(PreBattleView.BattlePanelInit, Assert.Single(sent.Received).Name);
        Assert.True(root.IsDestroyed);
        Assert.Null(AppFacade.GetInstance().RetrieveMediator(PreBattleMediator.NAME));
    }

    [Fact]
    public void TheStartShowsThePlayersDeckAndHidesTheScreenUntilLoadingCompletes()
    {
        // The deck is set after the view was created but before its first frame, which is when the
        // view reads it and hides the screen.
        UserModel.DeckCard = [Hero(3)];
        UserModel.OwnCardInfo[3] = new proto.core.CardInfo { Id = 3, isNew = 1 };
        EngineHost.Frame(0.1f);
        Assert.False(root.ActiveSelf);
        Assert.Equal([3, null, null, null, null, null, null, null, null, null], Heroes());

        AppFacade.GetInstance().SendNotification(PreBattleMediator.LoadingComplete);
        Assert.True(root.ActiveSelf);
        Assert.False(root.Transform.Find("_newCardTip")!.GameObject.ActiveSelf);

        // Card 3 with isNew = 1 left the tip hidden; a card with isNew = 2 turns it on once
        // CheckRedPoint runs again.
        UserModel.OwnCardInfo[4] = new proto.core.CardInfo { Id = 4, isNew = 2 };
        view.CheckRedPoint();
        Assert.True(root.Transform.Find("_newCardTip")!.GameObject.ActiveSelf);
    }
}
