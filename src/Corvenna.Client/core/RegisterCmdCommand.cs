/*
 * Binds notification names to commands by handing each row of a static table to the facade. The
 * table holds factories rather than commands, so building it creates no command object. Three
 * command types serve two names each: AddOrLossBuffCommand for AddBuff and RemoveBuff,
 * RoundCompleteCommand for the two round rewards, and CreateSkillReadyEffectCommand for the two
 * skill-ready effects. A change to one of these therefore affects both of its notifications. A new
 * command needs only its own row, as Execute walks the whole table.
 */
using Corvenna.Battle.Commands;
using Corvenna.Core.Lua;
using Corvenna.Game.Models;
using Corvenna.Mvc;

namespace Corvenna.Core;

/// <summary>The first step of "START_UP": registers the notification-to-command table in table order.</summary>
public sealed class RegisterCmdCommand : SimpleCommand
{
    /// <summary>The table: a notification name and the factory of a new command per notification.</summary>
    internal static readonly IReadOnlyList<(string Name, Func<ICommand> Create)> Rows =
    [
        (NotificationNames.AssetUpdate, () => new AssetUpdateCommand()),
        (ChapterNotify.LoadChapterData, () => new LoadChapterDataCommand()),
        (NotifyConst.SendToLua, () => new SendCommandToLua()),
        (NotificationNames.Battle, () => new BattleCommand()),
        (NotificationNames.ChangeBattleMission, () => new ChangeStepCommand()),
        (NotificationNames.CreateMap, () => new CreateMapCommand()),
        (NotificationNames.HintFloor, () => new HintFloorCommand()),
        (NotificationNames.CreateHpbar, () => new CreateHpBarCommand()),
        (NotificationNames.CreateTimeBar, () => new CreateTimeBarCommand()),
        (NotificationNames.CreateMonster, () => new CreateMonsterCommand()),
        (NotificationNames.CreateGeneral, () => new CreateGeneralCommand()),
        (NotificationNames.CreateMachine, () => new CreateMachineCommand()),
        (NotificationNames.CreateStatefulMachine, () => new CreateStatefulMachineCommand()),
        (NotificationNames.CreateMaster, () => new CreateMasterCommand()),
        (NotificationNames.CreateWayPoint, () => new CreateWayPointCommand()),
        (NotificationNames.RemoveAllWayPoints, () => new RemoveAllWayPointCommand()),
        (NotificationNames.RemoveGeneral, () => new RemoveGeneralCommand()),
        (NotificationNames.RemoveMachine, () => new RemoveMachineCommand()),
        (NotificationNames.ReleaseSkillManual, () => new ReleaseSkillCommand()),
        (NotificationNames.CreateBullet, () => new CreateBulletCommand()),
        (NotificationNames.CreateRealBullet, () => new CreateRealBulletCommand()),
        (NotificationNames.AddBuff, () => new AddOrLossBuffCommand()),
        (NotificationNames.RemoveBuff, () => new AddOrLossBuffCommand()),
        (NotificationNames.Repel, () => new RepelCommand()),
        (NotificationNames.LostHp, () => new ChangeHpCommand()),
        (NotificationNames.CreateBuffEffect, () => new CreateBuffEffectCommand()),
        (NotificationNames.TriggerBuffRecoverHp, () => new TriggerBuffRecoverHpCommand()),
        (NotificationNames.CreateAttackEffect, () => new CreateAttackEffectCommand()),
        (NotificationNames.CreateHitEffect, () => new CreateHitEffectCommand()),
        (NotificationNames.TakeSkillEffect, () => new TakeSkillEffectCommand()),
        (NotificationNames.RefindWay, () => new RefindWayCommand()),
        (NotificationNames.RoundCompleteReward, () => new RoundCompleteCommand()),
        (NotificationNames.RoundCompleteExtraReward, () => new RoundCompleteCommand()),
        (NotificationNames.CreateSkillReadyEffect, () => new CreateSkillReadyEffectCommand()),
        (NotificationNames.CreateSkillReadyBoomEffect, () => new CreateSkillReadyEffectCommand()),
        (NotificationNames.Restart, () => new RestartBattleCommand()),
        (NotificationNames.Pause, () => new PauseBattleCommand()),
        (NotificationNames.ExitBattle, () => new ExitBattleCommand()),
        (NotificationNames.BattleResult, () => new BattleResultCommand()),
    ];

    /// <summary>
    /// The notification's content is not read, so the result depends on the table alone. Nothing is
    /// caught here: if one registration throws, the rows before it stay registered and the later
    /// ones are not reached.
    /// </summary>
    public override void Execute(INotification notification)
    {
        // Names are not checked for duplicates here, so a repeated name would reach the facade
        // twice, in table order.
        foreach (var (name, create) in Rows)
        {
            // Passes the factory itself without calling it; the command's constructor does not run
            // in this loop.
            Facade.RegisterCommand(name, create);
        }
    }
}
