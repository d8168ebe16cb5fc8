/*
 * Drives the deck editor the way dragging does: notifications through AppFacade carry a card and a
 * drop position, and the tests then read the view's slots and its list of unplaced cards. The
 * constructor builds the screen, wakes it, runs a frame and hands over heroes 1 to 5, so each test
 * starts with an empty deck and a full list. Slot i lies at world x = 2 i, which makes a drop's x
 * pick its slot.
 */
using System.Numerics;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Game.Models;
using static Corvenna.Client.Tests.Battle.View.Screens.DeckSlots;

namespace Corvenna.Client.Tests.Battle.View.Screens;

public sealed class CardAdjustViewTests : ClientTestBase
{
    private readonly GameObject screen;
    private readonly CardAdjustView view;
    private readonly Dictionary<int, GameObject> entries = [];

    public CardAdjustViewTests()
    {
        _ = new ViewBattle();
        screen = new GameObject("PreBattle");
        screen.SetActive(false);
        var root = Child(screen.Transform, "CardAdjust");
        Row(root.Transform, "_heroSelectedTransform", CardAdjustView.HeroSlots);
        Row(root.Transform, "_machineSelectedTransform", CardAdjustView.MachineSlots);
        view = root.AddComponent<CardAdjustView>();
        screen.SetActive(true);
        EngineHost.Frame(0.1f);
        // The query is lazy, so entries is filled only while SetCards walks it; List relies on
        // that map to turn list objects back into ids.
        view.SetCards(Enumerable.Range(1, 5).Select(i => (Hero(i), entries[i] = new GameObject("card" + i))));
    }

    private IEnumerable<int?> Deck() => view._cardInfos.Select(c => c?.tableId);

    private IEnumerable<int> List() => view._cardSetList.Select(e => entries.First(p => p.Value == e.GameObject).Key);

    private static void Drop(int id, float x, float y) =>
        AppFacade.GetInstance().SendNotification(CardAdjustMediator.AdjustSetCard, new CardSetInfo { info = Hero(id), position = new Vector3(x, y, 0) });

    /// <summary>
    /// Slot 3 lies at x = 6, so the y offset is the whole distance. At 1.59 the card lands in slot
    /// 3; at exactly 1.6 it is no longer near and takes the first empty slot, 0.
    /// </summary>
    [Theory]
    [InlineData(1.59f, 3)]
    [InlineData(1.6f, 0)]
    public void ADropSnapsToASlotOnlyCloserThanOnePointSix(float distance, int slot)
    {
        Drop(1, 6, distance);

        Assert.Equal(slot, Deck().ToList().IndexOf(1));
        Assert.Equal(1, view._cardItems[slot].CardInfo?.tableId);
        Assert.Equal([2, 3, 4, 5], List());
        Assert.False(entries[1].ActiveSelf);
    }

    [Theory]
    [InlineData(-2.3f, true)]
    [InlineData(-2.5f, false)]
    public void ADropNearNoSlotFillsTheFirstEmptyOneOnlyAboveMinusTwoPointFour(float y, bool placed)
    {
        // Hero 2 takes slot 3 first, so the list holds four cards before hero 1 is dropped far
        // from every slot.
        Drop(2, 6, 1);
        Drop(1, 100, y);

        Assert.Equal(placed ? 0 : -1, Deck().ToList().IndexOf(1));
        Assert.Equal(placed ? 3 : 4, view._cardSetList.Count);
    }

    [Fact]
    public void SlotCardsSwapAndMoveAndADisplacedCardGoesToTheEndOfTheList()
    {
        Drop(1, 0, 0);
        Drop(2, 2, 0);
        // Hero 1 leaves slot 0 for the occupied slot 1, so hero 2 goes back to slot 0 rather than
        // to the list.
        Drop(1, 2, 0);
        Assert.Equal([2, 1, null], Deck().Take(3));

        Drop(2, 8, 0);
        Assert.Equal([null, 1, null, null, 2], Deck().Take(5));
        Assert.True(view._cardItems[0]._empty!.ActiveSelf);

        // Hero 3 comes from the list and has no slot to trade, so hero 1 returns to the list
        // behind 4 and 5.
        Drop(3, 2, 0);
        Assert.Equal([null, 3, null, null, 2], Deck().Take(5));
        Assert.Equal([4, 5, 1], List());
        Assert.True(entries[1].ActiveSelf);
    }

    [Fact]
    public void RemovingACardEmptiesItsSlotAndOneNotInTheDeckIsLogged()
    {
        Drop(1, 0, 0);
        AppFacade.GetInstance().SendNotification(CardAdjustMediator.AdjustRemoveCard, Hero(1));

        Assert.All(Deck(), Assert.Null);
        Assert.Equal(5, view._cardSetList.Count);
        Assert.True(view._cardItems[0]._empty!.ActiveSelf);

        using var log = new Corvenna.Client.Tests.Data.LogCapture();
        view.RemoveCard(Hero(4));
        Assert.Contains("4" + CardAdjustView.NotInDeck, log.Of("error"));
    }

    [Theory]
    [InlineData(1.54f, true)]
    [InlineData(1.55f, false)]
    public void TheSlotUnderADraggedCardLightsCloserThanOnePointFiveFive(float distance, bool lit)
    {
        // Slot 2 lies at x = 4. The light's limit of 1.55 is a little tighter than the 1.6 of a
        // drop, so a card can snap to a slot that was not lit.
        CardMovement.OnMoveAction!(new Vector3(4, -distance, 0));

        Assert.Equal(lit, view._cardItems[2].Light!.ActiveSelf);
        Assert.All(view._cardItems.Where((_, i) => i != 2), s => Assert.False(s.Light!.ActiveSelf));
    }

    [Fact]
    public void ClosingHandsTheHeroesThenTheMachinesBackInSlotOrderToThePreBattleScreen()
    {
        var received = screen.AddComponent<DeckReceiver>();
        Drop(4, 10, 0);
        Drop(2, 4, 0);
        // Machine slot 1 shares its world position with hero slot 1, so only the card's type can
        // send it to the machine row.
        AppFacade.GetInstance().SendNotification(CardAdjustMediator.AdjustSetCard, new CardSetInfo { info = Machine(50), position = view._machineItems[1].Transform.Position });

        view.BtnBackHandler();

        Assert.Equal([(1, 2), (1, 4), (2, 50)], received.Deck!.Select(c => (c.type, c.tableId)));
        Assert.False(view.GameObject.ActiveSelf);
    }

    private sealed class DeckReceiver : Behaviour
    {
        public List<GeneralCardInfo>? Deck { get; private set; }

        public void FreshCard(List<GeneralCardInfo>? deck) => Deck = deck;
    }
}
