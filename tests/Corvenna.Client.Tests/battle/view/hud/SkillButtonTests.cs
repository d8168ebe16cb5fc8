/*
 * Checks the battle's skill buttons and the view that reports skill, death and energy events to
 * the scripts. Buttons are operated through a scripted mouse: the tests press, move and release it
 * and run a frame after each step so the widget can notice the change. `heard` listens for script
 * notifications alone, and its `Lua` method picks them by type. Units and foundations are made in
 * the shared battle, and the tests then read their components, the shown tips or the widget's
 * parts.
 */
using Corvenna.Client.Tests.Lobby;
using System.Numerics;
using Corvenna.Battle.Enums;
using Corvenna.Battle.View;
using Corvenna.Battle.VO;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using proto.battle;
using static Corvenna.Client.Tests.Battle.Model.Rules.UnitFixture;

namespace Corvenna.Client.Tests.Battle.View.Hud;

public sealed class SkillButtonTests : ClientTestBase
{
    private readonly ScriptedInputSource input = new();
    private readonly HudFixture.Heard heard;

    public SkillButtonTests()
    {
        // The scripted source has to be in place before any frame runs, as the widgets take the
        // mouse state from the engine's input.
        Engine.Input.Source = input;
        heard = new HudFixture.Heard(NotifyConst.SendToLua);
    }

    /// <summary>
    /// 9999 and 10000 stand on either side of the limit: one point short refuses the move and shows
    /// a tip, while exactly 10000 is enough.
    /// </summary>
    [Theory]
    [InlineData(9999, false)]
    [InlineData(10000, true)]
    public void CarryingAGeneralTakesAllOfItsEnergyAndMovesItsFoundationContent(int energy, bool carried)
    {
        var general = Unit(Kind.General, (AttrType.energy, energy));
        var index = general.objectIndex.Index;
        general.AddFloorPosition(new IntVector2(1, 1));
        general.AddStandOnFloorPosition(new IntVector2(1, 1));
        var from = Foundation(new IntVector2(1, 1));
        from.AddFoundationContent(index);
        var to = Foundation(new IntVector2(3, 4));
        var button = Button();
        button.SetData(general, null);
        button.GameObject.SetActive(true);
        button.move = true;
        // The point (3.2, 4.7) lies in cell (3, 4), where the empty foundation `to` stands.
        button.Transform.Position = new Vector3(3.2f, 4.7f, 0f);

        Drag(button);

        Assert.Equal(carried ? -10000 : energy, (int)general.GetAttrValue(AttrType.energy));
        // A carried general leaves its old foundation without content and its index appears on the
        // new one. A refused one changes neither, so both foundations and the general's own cell
        // are compared.
        Assert.Equal(!carried, from.hasFoundationContent);
        Assert.Equal(carried, to.hasFoundationContent && to.foundationContent.ContentObjectIndex == index);
        Assert.Equal(carried ? new IntVector2(3, 4) : new IntVector2(1, 1), general.floorPosition.CellPos);
        Assert.Equal(carried ? [] : ["lakeOfEnergy"], ShownMessages.Tips());
    }

    [Fact]
    public void AClickOnASkillInCoolDownShowsItsTip()
    {
        var general = Unit(Kind.General);
        general.AddFloorPosition(new IntVector2(2, 2));
        var row = new SkillDataExcel { skillId = "100", releaseInterval = 1000, attackArea = [new FloatVector2(0, 0)] };
        var button = Button();
        // With an interval of 1000, a `CD` of 0 means that the cool-down has only begun, not that
        // the skill is ready.
        button.SetData(general, new Skill { SkillData = row, CD = 0 });
        button.GameObject.SetActive(true);
        button.CanUseNow = true;

        // The mouse does not move between press and release, so the gesture counts as a click and
        // not as a drag.
        input.MoveTo(50f, 50f).Press(MouseButton.Left);
        EngineHost.Frame(0.02f);
        button.OnPointerDown(new PointerEventData());
        input.Release(MouseButton.Left);
        EngineHost.Frame(0.02f);

        Assert.Equal(["SkillInCd"], ShownMessages.Tips());
    }

    [Fact]
    public void AMachineDeathIsToldOnceAndAGeneralDeathNotAtAll()
    {
        var view = HudFixture.Widget<BattleUseSkillView>("skills");
        var machine = Unit(Kind.Machine);
        machine.AddFloorPosition(new IntVector2(2, 5));
        var general = Unit(Kind.General);

        view.OnAnyDead(machine);
        view.OnAnyDead(general);

        // Both deaths have been reported by now, so `Single` covers two things: the machine is
        // told once, and the general adds nothing.
        var dead = Assert.Single(heard.Lua("MACHINE_DEAD"));
        Assert.Equal(new object[] { 2001, new IntVector2(2, 5) }, (object[])dead.Body!);
    }

    [Theory]
    [InlineData(Camp.Self, 1)]
    [InlineData(Camp.Enemy, 0)]
    public void OnlyTheOwnMastersEnergyIsToldToTheScripts(Camp side, int told)
    {
        var view = HudFixture.Widget<BattleUseSkillView>("skills");
        var master = Unit(Kind.Master, (AttrType.energy, 30));
        master.AddCamp(side);

        view.OnAnyRoleEnergyChange(master);

        // The count is what checks the enemy's case, because `Assert.All` passes on an empty list
        // without testing anything.
        Assert.Equal(told, heard.Lua("MASTER_ENERGY").Count);
        Assert.All(heard.Lua("MASTER_ENERGY"), n => Assert.Equal(30, n.Body));
    }

    [Fact]
    public void UseMasterSkillWithoutAMasterReleasesNothingAndLogs()
    {
        var view = HudFixture.Widget<BattleUseSkillView>("skills");
        // No master has been created in this test. The call must come back without throwing, send
        // nothing and leave a log line instead.
        view.UseMasterSkill("100", new IntVector2(1, 1));
        Assert.Empty(heard.Lua("MASTER_SKILL_USED"));
        Assert.Contains(Log.Lines, l => l.Message.Contains("no master", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void TheMastersCostLabelIsRedBelowTheCostAndWhiteAtIt(int energy, bool affordable)
    {
        // The button's skill costs 50, as set in `MasterButton`, so 49 is one too few and 50 is
        // just enough. The label's colour and `CanUseNow` have to change at the same value.
        var button = MasterButton(releaseInterval: 1000);
        button.SetEnergy(energy);

        Assert.Equal(affordable ? new Color(1f, 1f, 1f, 1f) : new Color(1f, 0f, 0f, 1f), Part(button, "_cost").GetComponent<Text>()!.Color);
        Assert.Equal(affordable, button.CanUseNow);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1000, true)]
    public void ASkillThatNeverCoolsShowsNoCoolDownFill(int releaseInterval, bool shown)
    {
        var button = MasterButton(releaseInterval);
        EngineHost.Frame(0.02f);

        Assert.Equal(shown, Part(button, "_cdTime").ActiveSelf);
        // Hiding the fill must not hide the button that holds it.
        Assert.True(button.GameObject.ActiveSelf);
    }

    private static MasterSkillButton MasterButton(int releaseInterval)
    {
        var button = HudFixture.Widget<MasterSkillButton>(
            "master",
            ("_cost", typeof(Text)),
            ("_cdTime", typeof(Image)),
            ("_click", null));
        var master = Unit(Kind.Master);
        // The cost of 50 is what the energy cases 49 and 50 are built around; change them
        // together.
        button.SetMasterSkill(master, new Skill { SkillData = new SkillDataExcel { skillId = "900", energy = 50, releaseInterval = releaseInterval } });
        return button;
    }

    private static UseSkillButton Button()
    {
        // The parts carry the names the widget expects, and `HudFixture.Widget` creates them
        // before it adds the widget.
        var button = HudFixture.Widget<UseSkillButton>("button", ("_click", null), ("_selfImage", typeof(Image)));
        button.CanMove = true;
        return button;
    }

    private static BattleEntity Foundation(IntVector2 cell)
    {
        var foundation = SharedBattle.CreateEntity();
        // A new foundation has no content, so a test that needs an occupied one adds the content
        // itself.
        foundation.AddFoundation(1, new MapObstacleDataExcel(), new Proto.BattleEditor.MapObject(), cell);
        return foundation;
    }

    private static GameObject Part(Component owner, string name) => owner.Transform.Find(name)!.GameObject;

    /// <summary>
    /// Performs a whole drag of 60 pixels to the right. `OnPointerDown` is called by hand after the
    /// frame that sees the press. Two frames follow the movement, since the first starts the drag
    /// and the second counts as a move; the last frame sees the release and ends it.
    /// </summary>
    private void Drag(UIMovement button)
    {
        input.MoveTo(100f, 100f).Press(MouseButton.Left);
        EngineHost.Frame(0.02f);
        button.OnPointerDown(new PointerEventData());
        input.MoveTo(160f, 100f);
        EngineHost.Frame(0.02f);
        EngineHost.Frame(0.02f);
        input.Release(MouseButton.Left);
        EngineHost.Frame(0.02f);
    }
}
