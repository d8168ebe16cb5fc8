/*
 * Checks the application facade's start-up: which commands and proxy it registers, under which
 * names, and when. Table is the expected list, compared with the registration rows and then with
 * the facade before and after StartUp. Other tests cover the warning for a notification that
 * nothing hears, the platform name and the exact text of the shared names. Those texts matter
 * because commands are found by string, so a changed value would no longer match its row.
 */
using Corvenna.Battle.Commands;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Game.Models;

namespace Corvenna.Client.Tests.Core;

public sealed class AppFacadeTests : ClientTestBase
{
    /// <summary>
    /// Order counts, because the list is compared with the rows as a sequence. Two names may share
    /// a class, as ADD_BUFF and REMOVE_BUFF do, so only the name identifies a row.
    /// </summary>
    private static readonly (string Name, Type Command)[] Table =
    [
        ("ASSET_UPDATE", typeof(AssetUpdateCommand)),
        ("LoadChapterData", typeof(LoadChapterDataCommand)),
        ("NotifyConst.SendToLua", typeof(SendCommandToLua)),
        ("BATTLE", typeof(BattleCommand)),
        ("CHANGE_BATTLE_MISSION", typeof(ChangeStepCommand)),
        ("CREATE_MAP", typeof(CreateMapCommand)),
        ("HINT_FLOOR", typeof(HintFloorCommand)),
        ("CREATE_HPBAR", typeof(CreateHpBarCommand)),
        ("CREATE_TIME_BAR", typeof(CreateTimeBarCommand)),
        ("CREATE_MONSTER", typeof(CreateMonsterCommand)),
        ("CREATE_GENERAL", typeof(CreateGeneralCommand)),
        ("CREATE_MACHINE", typeof(CreateMachineCommand)),
        ("CREATE_STATEFUL_MACHINE", typeof(CreateStatefulMachineCommand)),
        ("CREATE_MASTER", typeof(CreateMasterCommand)),
        ("CREATE_WAY_POINT", typeof(CreateWayPointCommand)),
        ("REMOVE_ALL_WAY_POINTS", typeof(RemoveAllWayPointCommand)),
        ("REMOVE_GENERAL", typeof(RemoveGeneralCommand)),
        ("REMOVE_MACHINE", typeof(RemoveMachineCommand)),
        ("RELEASE_SKILL_MANUAL", typeof(ReleaseSkillCommand)),
        ("CREATE_BULLET", typeof(CreateBulletCommand)),
        ("CREATE_REAL_BULLET", typeof(CreateRealBulletCommand)),
        ("ADD_BUFF", typeof(AddOrLossBuffCommand)),
        ("REMOVE_BUFF", typeof(AddOrLossBuffCommand)),
        ("REPEL", typeof(RepelCommand)),
        ("LOST_HP", typeof(ChangeHpCommand)),
        ("CREATE_BUFF_EFFECT", typeof(CreateBuffEffectCommand)),
        ("TRIGGER_BUFF_RECOVER_HP", typeof(TriggerBuffRecoverHpCommand)),
        ("CREATE_ATTACK_EFFECT", typeof(CreateAttackEffectCommand)),
        ("CREATE_HIT_EFFECT", typeof(CreateHitEffectCommand)),
        ("TAKE_SKILL_EFFECT", typeof(TakeSkillEffectCommand)),
        ("REFIND_WAY", typeof(RefindWayCommand)),
        ("ROUND_COMPLETE_REWARD", typeof(RoundCompleteCommand)),
        ("ROUND_COMPLETE_EXTRA_REWARD", typeof(RoundCompleteCommand)),
        ("CREATE_SKILL_READY_EFFECT", typeof(CreateSkillReadyEffectCommand)),
        ("CREATE_SKILL_READY_BOOM_EFFECT", typeof(CreateSkillReadyEffectCommand)),
        ("RESTART", typeof(RestartBattleCommand)),
        ("PAUSE", typeof(PauseBattleCommand)),
        ("EXIT_BATTLE", typeof(ExitBattleCommand)),
        ("BATTLE_RESULT", typeof(BattleResultCommand)),
    ];

    [Fact]
    public void TheTableHasThe39NamesInOrderEachMakingANewCommandOfItsClass()
    {
        // Create is called to learn the class that a row really makes, and the pairs are compared
        // by value, so a missing, extra or moved row fails.
        Assert.Equal(Table, RegisterCmdCommand.Rows.Select(r => (r.Name, r.Create().GetType())));
        // Two calls on one row must give different objects; a row that handed out a kept instance
        // would fail.
        Assert.All(RegisterCmdCommand.Rows, r => Assert.NotSame(r.Create(), r.Create()));
    }

    [Fact]
    public void EveryNameOfTheTableIsOneOfTheSharedNames()
    {
        // GetRawConstantValue works only on const fields and throws for others, so each public
        // field of NotificationNames has to be a string constant. SendToLua lives in another class
        // and is appended by hand.
        var shared = typeof(NotificationNames).GetFields().Select(f => (string)f.GetRawConstantValue()!).Append(NotifyConst.SendToLua).ToHashSet();

        Assert.All(RegisterCmdCommand.Rows, row => Assert.Contains(row.Name, shared));
    }

    [Fact]
    public void BeforeStartUpOnlyStartUpIsRegisteredAndAfterItTheTableAndTheProxy()
    {
        var facade = AppFacade.GetInstance();

        Assert.Same(facade, AppFacade.GetInstance());
        Assert.True(facade.HasCommand("START_UP"));
        // This has to come before StartUp, which registers the whole table on the same facade.
        Assert.DoesNotContain(Table, row => facade.HasCommand(row.Name));
        Assert.False(facade.HasProxy("PlatformProxy"));

        facade.StartUp();

        Assert.All(Table, row => Assert.True(facade.HasCommand(row.Name), row.Name));
        // IsType accepts only this exact class, so a derived platform registered under the same
        // name would fail.
        var proxy = Assert.IsType<DefaultPlatform>(facade.RetrieveProxy("PlatformProxy"));
        Assert.Null(proxy.Data);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InDeveloperModeANameNothingHearsIsSaidOnceAndAHeardNameNever(bool developer)
    {
        // The warning is compared as a whole string below, so the time must be kept out of the
        // line.
        Debugger.EnableTime = false;
        var facade = AppFacade.GetInstance();
        // StartUp is not called in this test, so the name has to be registered here to count as
        // heard.
        facade.RegisterCommand(NotificationNames.CreateGeneral, () => new PauseBattleCommand());
        Application.IsDeveloperMode = developer;
        try
        {
            // The name lacks the second A of CREATE_GENERAL, so nothing hears it. The second send
            // adds a body and a type, yet the expected log still holds one line, so the warning is
            // kept per name.
            facade.SendNotification("CREATE_GENERL");
            facade.SendNotification("CREATE_GENERL", 7, "again");
            facade.SendNotification(NotificationNames.CreateGeneral);
            // This test registers no command for this name either, yet no warning is expected for
            // it, unlike the misspelt one.
            facade.SendNotification(NotificationNames.LoginSuccess);
        }
        finally
        {
            // The flag is static and would outlast this test, so it is put back even when a send
            // throws.
            Application.IsDeveloperMode = false;
        }

        // Outside developer mode the same four sends must leave no warning at all.
        Assert.Equal(
            developer ? ["> No command, mediator or script hears the notification \"CREATE_GENERL\"; it did nothing."] : [],
            Log.Lines.Where(l => l.Severity == "warning").Select(l => l.Message));
    }

    [Fact]
    public void ThePlatformIsAlwaysAndroid() => Assert.Equal("Android", AppFacade.GetInstance().GetPlatform());

    [Fact]
    public void SharedNamesKeepTheirQualifiedValues()
    {
        // The value carries the class name as a prefix, and the command table registers
        // SendCommandToLua under that full text.
        Assert.Equal("NotifyConst.SendToLua", NotifyConst.SendToLua);
        Assert.Equal("NotifyConst.ReceiveBattleNet", NotifyConst.ReceiveBattleNet);
        Assert.Equal("NotifyConst.SubscribeRequest", NotifyConst.SubscribeRequest);
        // The two lists are matched by position, so a new name goes at the same place in both.
        Assert.Equal(
            ["NotifyTypeConst.NetWorkError", "NotifyTypeConst.LoginError", "NotifyTypeConst.ReceiveNewMessage", "NotifyTypeConst.SendTextMessage"],
            [NotifyTypeConst.NetWorkError, NotifyTypeConst.LoginError, NotifyTypeConst.ReceiveNewMessage, NotifyTypeConst.SendTextMessage]);
    }
}
