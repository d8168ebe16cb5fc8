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
        ("ASSET_UPDATE", () => new AssetUpdateCommand()),
        (ChapterNotify.LoadChapterData, () => new LoadChapterDataCommand()),
        (NotifyConst.SendToLua, () => new SendCommandToLua()),
        ("BATTLE", () => new BattleCommand()),
        ("CHANGE_BATTLE_MISSION", () => new ChangeStepCommand()),
        ("CREATE_MAP", () => new CreateMapCommand()),
        ("HINT_FLOOR", () => new HintFloorCommand()),
        ("CREATE_HPBAR", () => new CreateHpBarCommand()),
        ("CREATE_TIME_BAR", () => new CreateTimeBarCommand()),
        ("CREATE_MONSTER", () => new CreateMonsterCommand()),
        ("CREATE_GENERAL", () => new CreateGeneralCommand()),
        ("CREATE_MACHINE", () => new CreateMachineCommand()),
        ("CREATE_STATEFUL_MACHINE", () => new CreateStatefulMachineCommand()),
        ("CREATE_MASTER", () => new CreateMasterCommand()),
        ("CREATE_WAY_POINT", () => new CreateWayPointCommand()),
        ("REMOVE_ALL_WAY_POINTS", () => new RemoveAllWayPointCommand()),
        ("REMOVE_GENERAL", () => new RemoveGeneralCommand()),
        ("REMOVE_MACHINE", () => new RemoveMachineCommand()),
        ("RELEASE_SKILL_MANUAL", () => new ReleaseSkillCommand()),
        ("CREATE_BULLET", () => new CreateBulletCommand()),
        ("CREATE_REAL_BULLET", () => new CreateRealBulletCommand()),
        ("ADD_BUFF", () => new AddOrLossBuffCommand()),
        ("REMOVE_BUFF", () => new AddOrLossBuffCommand()),
        ("REPEL", () => new RepelCommand()),
        ("LOST_HP", () => new ChangeHpCommand()),
        ("CREATE_BUFF_EFFECT", () => new CreateBuffEffectCommand()),
        ("TRIGGER_BUFF_RECOVER_HP", () => new TriggerBuffRecoverHpCommand()),
        ("CREATE_ATTACK_EFFECT", () => new CreateAttackEffectCommand()),
        ("CREATE_HIT_EFFECT", () => new CreateHitEffectCommand()),
        ("TAKE_SKILL_EFFECT", () => new TakeSkillEffectCommand()),
        ("REFIND_WAY", () => new RefindWayCommand()),
        ("ROUND_COMPLETE_REWARD", () => new RoundCompleteCommand()),
        ("ROUND_COMPLETE_EXTRA_REWARD", () => new RoundCompleteCommand()),
        ("CREATE_SKILL_READY_EFFECT", () => new CreateSkillReadyEffectCommand()),
        ("CREATE_SKILL_READY_BOOM_EFFECT", () => new CreateSkillReadyEffectCommand()),
        ("RESTART", () => new RestartBattleCommand()),
        ("PAUSE", () => new PauseBattleCommand()),
        ("EXIT_BATTLE", () => new ExitBattleCommand()),
        ("BATTLE_RESULT", () => new BattleResultCommand()),
    ];

    public override void Execute(INotification notification)
    {
        foreach (var (name, create) in Rows)
        {
            Facade.RegisterCommand(name, create);
        }
    }
}
