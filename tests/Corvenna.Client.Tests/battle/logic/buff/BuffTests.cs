/*
 * Follows buffs from the add and remove notifications through the battle tick to their end. Send
 * raises a notification, AddOrLossBuffCommand makes, stacks or drops the buff entity found by its
 * tag, and Tick lets the battle systems run timers, behaviours and losses. Results are read from
 * the entities or from the notification log. Tests of timers skip the commands and put timer
 * components on an entity from TimedBuff. The constructor has to load the tables and start the
 * manager before a test sends anything.
 */
using Corvenna.Battle.Commands;
using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.Client.Tests.Battle.Logic.Manager;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using proto.battle;
using static Corvenna.Client.Tests.Battle.Logic.DeltaFixture;

namespace Corvenna.Client.Tests.Battle.Logic.Buff;

/// <summary>Buffs through their commands and the battle tick: stacking, removal, timers, losses and behaviours.</summary>
public sealed class BuffTests : ClientTestBase
{
    /// <summary>
    /// Each row serves a case. Row 1 stacks to two and is the one with a looping effect; row 2
    /// makes dizzy and has start and end effects; row 3 has a type without behaviour; row 26 hides
    /// the unit. Rows 50 and 100 are lost once the hp ratio reaches their removeValue1 in percent.
    /// </summary>
    private const string Tables = """
        buffData = {
            buffs = {
                ["1"] = { buffId = "1", type = 1, max = 2, effectId = "loop", effectStartId = "start", effectEndId = "end" },
                ["2"] = { buffId = "2", type = 2, max = 1, effectId = "0", effectStartId = "start", effectEndId = "end" },
                ["3"] = { buffId = "3", type = 3, max = 1, effectId = "" },
                ["26"] = { buffId = "26", type = 26, max = 1, effectStartId = "0", effectEndId = "0" },
                ["50"] = { buffId = "50", type = 1, max = 1, remove = 5, removeValue1 = 50, effectStartId = "0", effectEndId = "0" },
                ["100"] = { buffId = "100", type = 1, max = 1, remove = 5, removeValue1 = 100, effectStartId = "0", effectEndId = "0" },
            },
            getBuffById = function(self, buffId) return self.buffs[buffId] end,
        }
        skillData = {
            effects = { loop = { effectId = "loop" }, start = { effectId = "start" }, ["end"] = { effectId = "end" } },
            get_skill_effect = function(self, id) return self.effects[id] end,
        }
        """;

    private readonly NotificationLog log;

    public BuffTests()
    {
        LoadTables(Tables);
        BattleManager.Instance.Start();
        // Without this flag the ticks would move no buff timer.
        Listener.isGameBegin = true;
        var facade = AppFacade.GetInstance();
        // One command class serves both names. CREATE_BUFF_EFFECT and LOST_HP are only logged
        // here, and a test that needs their real effect registers the command itself.
        facade.RegisterCommand(AddOrLossBuffCommand.AddBuffName, () => new AddOrLossBuffCommand());
        facade.RegisterCommand(AddOrLossBuffCommand.RemoveBuffName, () => new AddOrLossBuffCommand());
        facade.RegisterCommand("TRIGGER_BUFF_RECOVER_HP", () => new TriggerBuffRecoverHpCommand());
        log = new(NotifyConst.SendToLua, "CREATE_BUFF_EFFECT", "LOST_HP");
    }

    private static BattleEntity Listener => Entities.gameListenerEntity!;

    private static void Tick(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            BattleManager.Instance.NetTick();
        }
    }

    private static void Send(string name, int target, string buffId, int source = 3) =>
        AppFacade.GetInstance().SendNotification(name, new BuffOp { SourceRoleIndex = source, TargetRoleIndex = target, Buff = BuffDataContext.GetBuffData(buffId) });

    /// <summary>
    /// The tag joins target and buff id, "7_1" for buff 1 on unit 7, so a target has one entity per
    /// buff id however often it is stacked. Null when the buff is absent.
    /// </summary>
    private static BattleEntity? BuffOf(int target, string buffId) => Entities.GetEntityWithBuffTag(AddOrLossBuffCommand.Tag(target, buffId));

    private List<(string? Type, object? Body)> LuaEvents() =>
        [.. log.Notes.Where(n => n.Name == NotifyConst.SendToLua).Select(n => (n.Type, n.Body))];

    /// <summary>The effect entities of an effect id alive now.</summary>
    private static int EffectsOf(string effectId) =>
        Entities.GetGroup(BattleMatcher.SkillEffect).GetEntities([]).Count(e => e.skillEffect.CreateSkillEffect.EffectId == effectId);

    /// <summary>A buff entity made directly, as the timers act on whatever carries them.</summary>
    private static BattleEntity TimedBuff(int target = 7)
    {
        var buff = Entities.CreateEntity();
        // Row 3 brings no behaviour and no effects of its own, so only the timers a test adds can
        // act on this entity. The tag suffix "x" matches no buff id in the tables.
        buff.AddBuff(BuffDataContext.GetBuffData("3")!, target, 0, AddOrLossBuffCommand.Tag(target, "x"));
        return buff;
    }

    [Fact]
    public void AddingABuffThreeTimesStacksItUpToItsMaximumAndStartsItsLoopingEffectOnce()
    {
        Unit(7);

        var counts = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            Send(AddOrLossBuffCommand.AddBuffName, 7, "1");
            counts.Add(BuffOf(7, "1")!.buffSuperposition.Count);
        }

        // The third add meets the maximum of 2 and leaves the count there, on the same entity.
        Assert.Equal([1, 2, 2], counts);
        var buff = BuffOf(7, "1")!;
        Assert.Equal(("7_1", 7, 3, true), (buff.buff.Tag, buff.buff.BuffTargetIndex, buff.buff.SourceIndex, buff.isBattleUnit));
        // The notification goes out for the first add only and carries the buff entity itself.
        Assert.Same(buff, Assert.Single(log.Notes, n => n.Name == "CREATE_BUFF_EFFECT").Body);
    }

    [Theory]
    [InlineData("2")]
    [InlineData("3")]
    public void ABuffWithoutLoopingEffectIsMadeWithoutOne(string buffId)
    {
        Unit(7);

        Send(AddOrLossBuffCommand.AddBuffName, 7, buffId);

        Assert.NotNull(BuffOf(7, buffId));
        Assert.Empty(log.Notes);
    }

    [Fact]
    public void AddingToAMissingTargetOrWithoutRowAndRemovingAnAbsentTagChangeNothing()
    {
        Unit(7);
        // Taken after the unit is made, so a stray entity from one of the four sends would show in
        // the count.
        var before = Entities.Count;

        Send(AddOrLossBuffCommand.AddBuffName, 8, "1");
        Send(AddOrLossBuffCommand.AddBuffName, 7, "nope");
        Send(AddOrLossBuffCommand.RemoveBuffName, 7, "1");
        Send(AddOrLossBuffCommand.RemoveBuffName, 7, "nope");

        Assert.Equal(before, Entities.Count);
        Assert.Empty(log.Notes);
    }

    [Fact]
    public void TheLoopingEffectIsTheBuffEntityFollowingTheTarget()
    {
        Unit(7);
        // With the real command the effect components land on the buff entity itself, so effect
        // and buff live and end together.
        AppFacade.GetInstance().RegisterCommand("CREATE_BUFF_EFFECT", () => new CreateBuffEffectCommand());

        Send(AddOrLossBuffCommand.AddBuffName, 7, "1");

        var buff = BuffOf(7, "1")!;
        var effect = buff.skillEffect.CreateSkillEffect;
        Assert.True(buff.isBuffEffect);
        Assert.Equal((EffectType.BUFF, 3, "loop", "loop"), (effect.EffectType, effect.AttackerIndex, effect.EffectId, buff.skillEffect.SkillEffectDataExcel.effectId));
        Assert.Equal([7], effect.TargetIndexList);
        Assert.Equal(7, buff.skillEffectFollow.FollowerIndex);
        // The effect's object index lies above two billion, far from small unit indexes such as 7.
        Assert.True(buff.objectIndex.Index > 2_000_000_000);
    }

    [Theory]
    [InlineData("2")]
    [InlineData("26")]
    public void DizzyAndHidingBuffsSetTheirFlagWhenGainedAndClearItWhenRemoved(string buffId)
    {
        var unit = Unit(7);
        bool Flag() => buffId == "2" ? unit.isDizz : unit.isHiding;

        Send(AddOrLossBuffCommand.AddBuffName, 7, buffId);
        Tick();
        var gained = Flag();
        Send(AddOrLossBuffCommand.RemoveBuffName, 7, buffId);
        Tick();

        Assert.True(gained);
        Assert.False(Flag());
        Assert.Null(BuffOf(7, buffId));
        // Only the first script event is compared: gaining the buff reports target and buff id,
        // and later events are left open.
        Assert.Equal([("ui_buff_add", (object?)new object?[] { 7, buffId })], LuaEvents().Take(1));
    }

    [Fact]
    public void ARemovedBuffShowsItsEndEffectOnce()
    {
        Unit(7);
        // Row 2 has start and end effects but no looping one, so each count below covers a single
        // kind.
        Send(AddOrLossBuffCommand.AddBuffName, 7, "2");
        Tick();
        var starts = EffectsOf("start");

        Send(AddOrLossBuffCommand.RemoveBuffName, 7, "2");
        BattleManager.Instance.Systems!.Execute();

        Assert.Equal((1, 1), (starts, EffectsOf("end")));
    }

    [Fact]
    public void ABuffTypeWithoutBehaviourRunsNothingAndTellsTheScriptsNothing()
    {
        Unit(7);

        Send(AddOrLossBuffCommand.AddBuffName, 7, "3");
        Tick();

        Assert.False(BuffOf(7, "3")!.hasBuffTakeEffect);
        Assert.Empty(LuaEvents());
    }

    /// <summary>
    /// A tick takes 33 ms off. 66 reaches zero on the second tick; 67 still has 1 left then and
    /// needs a third; 33 ends on the first. The entity is gone within that same tick, not the one
    /// after.
    /// </summary>
    [Theory]
    [InlineData(66, 2)]
    [InlineData(67, 3)]
    [InlineData(33, 1)]
    public void ABuffRunsOutOnTheTickItsTimeReachesZeroAndEndsInIt(int time, int lastTick)
    {
        var buff = TimedBuff();
        buff.AddBuffTime(time);

        // For a last tick of 1 this runs no tick, and the check below reads the untouched buff.
        Tick(lastTick - 1);
        var aliveBefore = buff.IsEnabled && !buff.isBuffLoss;
        Tick();

        Assert.True(aliveBefore);
        Assert.False(buff.IsEnabled);
    }

    [Fact]
    public void APeriodicTriggerFiresEveryFourthTickAndItsSignChoosesTheKind()
    {
        var unit = Unit(7);
        var buff = TimedBuff();
        // Three ticks make 99 ms and leave 1, so the fourth fires. The remainder is then set back
        // to the full 100 without carrying the overshoot of 32; carried over, the second firing
        // would come on tick 7 instead of 8.
        buff.AddBuffTimeTrigger(100, 100);
        buff.AddBuffTimeTriggerRecoverHp(Fixed.Zero, 0, Fixed.Zero);
        var fired = new List<int>();
        for (var tick = 1; tick <= 12; tick++)
        {
            var before = log.Notes.Count;
            Tick();
            if (log.Notes.Count > before)
            {
                fired.Add(tick);
            }
        }

        // Replaced right after the firing on tick 12, so the next four ticks hold exactly one
        // more. Zero counted as damage until here; a positive value heals.
        buff.ReplaceBuffTimeTriggerRecoverHp(new Fixed(5), 0, Fixed.Zero);
        Tick(4);

        Assert.Equal([4, 8, 12], fired);
        var kinds = log.Notes.Where(n => n.Name == "LOST_HP").Select(n => (((ChangeHp)n.Body!).Role, n.Type)).ToList();
        Assert.Equal([(unit, "damage"), (unit, "damage"), (unit, "damage"), (unit, "heal")], kinds);
    }

    [Fact]
    public void APeriodicDamageOfMinusFiftyIsSentAsFiftyAndTakenThroughTheHpCommand()
    {
        var unit = Unit(7);
        unit.ChangeAttrValue(AttrType.hpMax, 200);
        unit.ChangeAttrValue(AttrType.hp, 200);
        var buff = TimedBuff();
        buff.AddBuffTimeTriggerRecoverHp(new Fixed(-50), 0, Fixed.Zero);

        // Sent directly, without a timer. LOST_HP is only logged this time, so the hp stays at 200
        // and the message can be checked: the value is positive and the kind carries the sign.
        AppFacade.GetInstance().SendNotification("TRIGGER_BUFF_RECOVER_HP", buff, ChangeHpCommand.Damage);
        var sent = (ChangeHp)Assert.Single(log.Notes).Body!;
        AppFacade.GetInstance().RegisterCommand("LOST_HP", () => new ChangeHpCommand());
        // Now the hp command is registered, and this one hit alone brings 200 down to 150.
        AppFacade.GetInstance().SendNotification("TRIGGER_BUFF_RECOVER_HP", buff, ChangeHpCommand.Damage);

        Assert.Equal((unit, 50f, "damage"), (sent.Role, (float)sent.Value, log.Notes[0].Type));
        Assert.Equal(150f, (float)unit.GetAttrValue(AttrType.hp));
    }

    /// <summary>
    /// Either condition is enough to freeze the timers: the first case is not begun, the second is
    /// begun but paused.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void NoTimerMovesWhileTheBattleIsPausedOrNotBegun(bool begun, bool paused)
    {
        Listener.isGameBegin = begun;
        Listener.isGamePause = paused;
        var buff = TimedBuff();
        // At 33 ms both timers would run out on the first tick that moved them, so three ticks
        // leave no doubt.
        buff.AddBuffTime(33);
        buff.AddBuffTimeTrigger(33, 33);
        buff.AddBuffTimeTriggerRecoverHp(Fixed.One, 0, Fixed.Zero);
        Unit(7);

        Tick(3);

        Assert.Equal((33, 33, true), (buff.buffTime.TimeRemain, buff.buffTimeTrigger.Remain, buff.IsEnabled));
        Assert.Empty(log.Notes);
    }

    [Fact]
    public void AUnitThatDiesWithTwoBuffsClearsThemOnceAndEndsBothInTheNextTick()
    {
        var unit = Unit(7);
        Send(AddOrLossBuffCommand.AddBuffName, 7, "2");
        Send(AddOrLossBuffCommand.AddBuffName, 7, "26");
        Tick();
        var first = BuffOf(7, "2")!;
        var second = BuffOf(7, "26")!;

        unit.isDead = true;
        Tick();
        // Copied out before the second tick: death first flags the buffs as lost while they still
        // exist, and the next tick destroys them.
        var marked = (first.isBuffLoss, second.isBuffLoss, first.IsEnabled, second.IsEnabled);
        Tick();

        Assert.Equal((true, true, true, true), marked);
        Assert.Equal((false, false), (first.IsEnabled, second.IsEnabled));
        Assert.Equal((false, false), (unit.isDizz, unit.isHiding));
        // The scripts get one clear event for the whole unit, not one per buff.
        Assert.Single(LuaEvents(), e => e.Type == "ui_buff_clear" && Equals(e.Body, 7));
    }

    [Theory]
    [InlineData("100", 99, false)]
    [InlineData("100", 100, true)]
    [InlineData("50", 49, false)]
    [InlineData("50", 50, true)]
    public void ABuffLostAtAnHpRatioIsFlaggedOnceTheRatioIsReached(string buffId, int hp, bool lost)
    {
        var unit = Unit(7);
        // With a maximum of 100 the hp equals the ratio in percent. The loss comes at the
        // threshold itself: 49 keeps buff 50, while 50 loses it.
        unit.ChangeAttrValue(AttrType.hpMax, 100);
        unit.ChangeAttrValue(AttrType.hp, 10);
        Send(AddOrLossBuffCommand.AddBuffName, 7, buffId);
        Tick();
        var buff = BuffOf(7, buffId)!;
        // Hp 10 lies below both thresholds, so a buff flagged here would have been lost too soon.
        var early = buff.isBuffLoss;

        unit.ChangeAttrValue(AttrType.hp, hp);
        Tick();

        Assert.False(early);
        // Read right after the tick that sets the flag, as a flagged buff is destroyed in the
        // following one.
        Assert.Equal(lost, buff.isBuffLoss);
    }
}
