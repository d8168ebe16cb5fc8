/*
 * Checks the cards of the battle bar: uses and cool down, the energy price of ending it early,
 * dragging, and what the bar does with dropped skills, dropped generals and the battle result. The
 * cards read the shared battle context and a Lua table, both prepared in the constructor, and the
 * pointer comes from a scripted input source. Time moves only through EngineHost.Frame, so waits
 * are counted as frames times their length. Most outcomes are read from labels, active flags and
 * the notifications recorded.
 */
using System.Numerics;
using Corvenna.Battle.Enums;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Game.Models;

namespace Corvenna.Client.Tests.Battle.View.Hud;

public sealed class BattleCardTests : ClientTestBase
{
    /// <summary>
    /// The price of ending a cool down comes from this table: 10 energy for each second left.
    /// </summary>
    private const string Tables = """
        constantData = { get_constantData = function(self) return { cardResetCost = 10 } end }
        """;

    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);

    private readonly ScriptedInputSource input = new();
    private readonly BattleContext battle;

    /// <summary>
    /// The input source and the table are in place before a card exists. The speed is set here also
    /// because several tests pass battleSpeedUpEntity on as the listener entity, which would be
    /// null without it.
    /// </summary>
    public BattleCardTests()
    {
        Engine.Input.Source = input;
        LuaVmSingleton.DoString(Tables, "@card_tables.lua");
        battle = Contexts.sharedInstance.battle;
        battle.ReplaceBattleSpeedUp(1f);
    }

    [Fact]
    public void AUsedUpCardComesBackAfterItsCoolDownInBattleTime()
    {
        // Two uses of two bring the label to "0/2" and hide the card.
        var card = HeroCard(limit: 2);
        card.SetUsed();
        card.SetUsed();
        Assert.False(card.GameObject.ActiveSelf);
        Assert.Equal("0/2", Label(card, "_cardAmountText").Value);
        Assert.Equal(Red, Label(card, "_cardAmountText").Color);
        Assert.True(card._isUsed);

        // The cool down is given in milliseconds. The card is shown again at once, but it stays
        // used until the time is over.
        card.ReSet(5000);
        Assert.True(card.GameObject.ActiveSelf);
        Assert.True(Part(card, "_cdObject").ActiveSelf);
        // 19 frames of 0.25 seconds make 4.75 of the 5 seconds. The next frame reaches 5 exactly,
        // since 0.25 adds up without rounding.
        Run(19, 0.25f);
        Assert.True(card._isUsed);
        Run(1, 0.25f);

        // The cool down gives back one use, not both.
        Assert.Equal("1/2", Label(card, "_cardAmountText").Value);
        Assert.Equal(Green, Label(card, "_cardAmountText").Color);
        Assert.False(card._isUsed);
        Assert.False(Part(card, "_cdObject").ActiveSelf);
    }

    [Fact]
    public void TheCoolDownRunsWithTheSpeedUpAndStopsWhilePaused()
    {
        var card = HeroCard(limit: 1);
        card.SetUsed();
        card.ReSet(5000);
        battle.ReplaceBattleSpeedUp(2f);
        // The pause is reported by a direct call. The 20 frames that follow would be 10 seconds of
        // battle time at double speed, and none of it may count.
        card.OnAnyGamePause(battle.battleSpeedUpEntity!);
        Run(20, 0.25f);
        // NowTime holds the seconds left, so a paused card still shows all 5.
        Assert.Equal(5f, card.NowTime);

        card.OnAnyGamePauseRemoved(battle.battleSpeedUpEntity!);
        // At double speed 9 frames take off 4.5 seconds, and the tenth takes the last half second.
        Run(9, 0.25f);
        Assert.True(card._isUsed);
        Run(1, 0.25f);
        Assert.False(card._isUsed);
    }

    /// <summary>
    /// The price of 3.4 seconds is 34. With 33 the request is refused and nothing is taken, with 40
    /// it is paid and 6 remain.
    /// </summary>
    [Theory]
    [InlineData(33, 33, true)]
    [InlineData(40, 6, false)]
    public void EndingTheCoolDownCostsItsPriceInEnergy(int energy, int left, bool stillCooling)
    {
        var card = HeroCard(limit: 1);
        card.SetUsed();
        card.ReSet(3400);
        // A frame of zero seconds refreshes the label without using up any of the cool down, so
        // the price is still the full 34.
        EngineHost.Frame(0f);
        Assert.Equal("34", Label(card, "_coldTimeText").Value);

        battle.ReplaceSelfEnergy(energy);
        card.RequestReset();
        // This frame is far shorter than 3.4 seconds, so only the payment can have ended the cool
        // down.
        EngineHost.Frame(0.02f);

        Assert.Equal(left, battle.selfEnergy.Value);
        Assert.Equal(stillCooling, card._isUsed);
    }

    [Fact]
    public void AResetWithoutACoolDownDoesNothing()
    {
        var card = HeroCard(limit: 2);
        card.SetUsed();
        // There is energy to spare, so it is the missing cool down that stops the request. One use
        // remains, and the card never began to cool.
        battle.ReplaceSelfEnergy(40);
        card.RequestReset();
        EngineHost.Frame(0.02f);

        Assert.Equal(40, battle.selfEnergy.Value);
        Assert.Equal("1/2", Label(card, "_cardAmountText").Value);
    }

    [Fact]
    public void ANegativeIndexLeavesTheCardWhereItIs()
    {
        var card = HeroCard(limit: 1);
        card.SetIndex(2);
        // The negative index is ignored as a whole: index and position both stay as the call
        // before set them.
        card.SetIndex(-1);
        Assert.Equal(2, card.Index);
        Assert.Equal(new Vector3(340f, 0f, 0f), card.Transform.LocalPosition);
    }

    /// <summary>
    /// The limit is 150 in either direction and must be exceeded, so a card at exactly 150 stays in
    /// the deck.
    /// </summary>
    [Theory]
    [InlineData(151f, true)]
    [InlineData(-151f, true)]
    [InlineData(150f, false)]
    public void ADeckCardDraggedFarEnoughLeavesTheDeck(float y, bool removed)
    {
        var card = HeroCard(limit: 1);
        card.SetCardInfo(new GeneralCardInfo { tableId = 1001, star = 1, excel = card.Row }, 0);
        // This marks the card as one in the deck, which is what makes the drag send the Adjust
        // messages.
        card.IsSelectedCard = true;

        // Where the pointer took the card, in the deck's space.
        CardMovement.OnMoveAction += _ => card.Transform.LocalPosition = new Vector3(0f, y, 0f);
        var heard = new HudFixture.Heard("AdjustSetCard", "AdjustRemoveCard");

        Drag(card);

        // The set message is sent for every row. The removal comes after it, and the order is part
        // of the check.
        Assert.Equal(removed ? ["AdjustSetCard", "AdjustRemoveCard"] : ["AdjustSetCard"], heard.Names);
    }

    [Fact]
    public void AUsedCardFilledAgainNeitherFollowsNorDrops()
    {
        var card = HeroCard(limit: 1);
        card.SetUsed();
        // SetUsed hid the card, so it is switched on again to let the drag reach it at all.
        card.GameObject.SetActive(true);
        // Filling the card with data again must not make it usable, although it looks ready.
        card.SetData(new GeneralCardInfo { tableId = 1001, star = 1, excel = card.Row }, 0);
        var heard = new HudFixture.Heard("MoveSkillArea", "DeleteSkillArea");
        var drops = 0;
        CardMovement.OnRealease += (_, _) => drops++;

        Drag(card);

        // Letting go still clears the skill area, but no move was sent and no drop is raised.
        Assert.Equal(["DeleteSkillArea"], heard.Names);
        Assert.Equal(0, drops);
    }

    [Fact]
    public void ADroppedSkillIsAskedOfTheScriptsOnlyForANewMachineWhileTheBarHasRoom()
    {
        var bar = HudFixture.Widget<BattleCardView>("bar");
        var heard = new HudFixture.Heard(NotifyConst.SendToLua);
        // No machine is registered yet, so the skill is new and there is room: this is the one
        // request expected in the whole test.
        bar.AddSkill(2001);
        Assert.Single(heard.Lua("DROP_SKILL"));

        foreach (var id in new[] { 2001, 2002, 2003 })
        {
            var machine = HudFixture.Widget<SkillCardItem>("machine");
            machine.SetData(new MachineDataExcel { machineId = id }, 0);
            // Each machine is registered before its own id is asked for, so in the loop the skill
            // is never new.
            bar.RegisterCard(machine);
            bar.AddSkill(id);
        }

        // 2004 is new, but three machines already fill the bar, so the count of requests stays at
        // one.
        bar.AddSkill(2004);
        Assert.Single(heard.Lua("DROP_SKILL"));
    }

    [Fact]
    public void AMachineCardFilledWhileHiddenShowsItsCostOnceShown()
    {
        var owner = new GameObject("machine");
        // Switched off before the component is added, so SetData runs on a card that has never
        // been active and the cost has to be kept until it is.
        owner.SetActive(false);
        var cost = new GameObject("_costText");
        cost.Transform.SetParent(owner.Transform, false);
        var label = cost.AddComponent<Text>();
        var machine = owner.AddComponent<SkillCardItem>();

        machine.SetData(new MachineDataExcel { machineId = 3001, costCoin = 50 }, 0);
        owner.SetActive(true);

        Assert.Equal("50", label.Value);
    }

    /// <summary>
    /// The second row stands on the free cell but names a general that no card in the bar has. The
    /// last two fail on the cell.
    /// </summary>
    [Theory]
    [InlineData(3, 1001, true)]
    [InlineData(3, 2002, false)]
    [InlineData(5, 1001, false)]
    [InlineData(8, 1001, false)]
    public void AGeneralCardLetGoOverAFreeGeneralFoundationIsReportedWithItsCell(int column, int generalId, bool reported)
    {
        // The main camera looks straight at the grid, the pointer in the middle of the screen over the centre of
        // the cell in row 1 and that column: (1, 3) is free, (1, 5) is taken, (1, 8) has no foundation.
        var camera = new GameObject("BattleCamera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        // A cell is 1.44 wide and 1.584 high, and the added half leads to its centre. Column 3
        // gives x 5.04 and row 1 gives y 2.376.
        camera.Transform.Position = new Vector3((column + 0.5f) * 1.44f, 1.5f * 1.584f, -10f);
        input.MoveTo(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f);
        Stand(new IntVector2(1, 3));
        Stand(new IntVector2(1, 5)).AddFoundationContent(7);
        var bar = HudFixture.Widget<BattleCardView>("bar");
        bar.RegisterCard(HeroCard(limit: 1));
        EngineHost.Frame(0f);
        var reports = new List<(int, int, int)>();
        bar.GeneralDropped = (id, row, col) => reports.Add((id, row, col));

        // The drop is raised directly with a zero position, so the reported cell can only come
        // from the pointer and the camera. The bar must have subscribed by now, or the delegate
        // would be null.
        CardMovement.OnRealease!(Vector3.Zero, generalId);

        Assert.Equal(reported ? [(1001, 1, 3)] : [], reports);
    }

    [Theory]
    [InlineData(Camp.Enemy, BattleCardView.LosePanel)]
    [InlineData(Camp.Self, BattleCardView.WinPanel)]
    public void TheResultPanelOpensOneSecondAfterTheBarHides(Camp winner, string panel)
    {
        var bar = HudFixture.Widget<BattleCardView>("bar");
        bar.OnAnyBattleResult(battle.battleSpeedUpEntity!, winner, 3);
        Assert.False(bar.GameObject.ActiveSelf);
        // Four frames make 0.8 seconds, short of the one second delay. Two more make 1.2, clearly
        // past it, so rounding near 1.0 doesn't matter. The bar is already inactive, yet the delay
        // must go on.
        Run(4, 0.2f);
        // The opening of a panel is seen through the log, where a line names the panel.
        Assert.DoesNotContain(Log.Lines, l => l.Message.Contains(panel, StringComparison.Ordinal));

        Run(2, 0.2f);
        Assert.Contains(Log.Lines, l => l.Message.Contains(panel, StringComparison.Ordinal));
        Assert.Equal(3, bar.Star);
    }

    /// <summary>
    /// Builds a card with the children its code looks up by name; a null type makes a plain object.
    /// The limit is the number of uses. The frame of zero seconds starts the card without passing
    /// time, so callers get it ready to use.
    /// </summary>
    private static HeroCardItem HeroCard(int limit)
    {
        var card = HudFixture.Widget<HeroCardItem>(
            "hero",
            ("_cardAmountText", typeof(Text)),
            ("_coldTimeText", typeof(Text)),
            ("_coldTimeImage", typeof(Image)),
            ("_cdObject", null),
            ("_maskImage", null),
            ("_isUsedObject", null));
        card.SetData(new GeneralCardInfo { tableId = 1001, star = 1, excel = new GeneralDataExcel { generalId = 1001, limit = limit } }, 0);
        EngineHost.Frame(0f);
        return card;
    }

    /// <summary>A foundation that admits generals only, on the cell.</summary>
    private BattleEntity Stand(IntVector2 cell)
    {
        var entity = battle.CreateEntity();
        entity.AddFoundation(2, new MapObstacleDataExcel(), new Proto.BattleEditor.MapObject(), cell);
        // Every foundation made here is idle, and a test makes one taken by adding content to it
        // afterwards.
        entity.AddFoundationState((int)FoundationState.IDLE);
        return entity;
    }

    /// <summary>
    /// The child must exist and carry a Text, otherwise the lookup fails with an exception and not
    /// with an assertion.
    /// </summary>
    private static Text Label(Component card, string name) => card.Transform.Find(name)!.GameObject.GetComponent<Text>()!;

    private static GameObject Part(Component card, string name) => card.Transform.Find(name)!.GameObject;

    private static void Run(int frames, float dt)
    {
        for (var i = 0; i < frames; i++)
        {
            EngineHost.Frame(dt);
        }
    }

    /// <summary>
    /// Plays a press, a move of 60 pixels upwards and a release. The input is read once a frame, so
    /// each step needs a frame of its own before the next. The pointer event is handed to the card
    /// directly, after the frame that sees the button go down.
    /// </summary>
    private void Drag(UIMovement card)
    {
        input.MoveTo(100f, 100f).Press(MouseButton.Left);
        EngineHost.Frame(0.02f);
        card.OnPointerDown(new PointerEventData());
        input.MoveTo(100f, 160f);
        EngineHost.Frame(0.02f);
        EngineHost.Frame(0.02f);
        input.Release(MouseButton.Left);
        EngineHost.Frame(0.02f);
    }
}
