using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.FixedMath;
using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "CREATE_HPBAR" (body: the boxed role index of a unit): creates the unit's health-bar entity, hidden
/// until shown, with the bar template of the unit's side and kind; mirrored in a mirrored battle. Nothing when no
/// unit has that role index.
/// </summary>
public class CreateHpBarCommand : SimpleCommand
{
    public const string Name = NotificationNames.CreateHpbar;

    /// <summary>The bar entity's scale: the bar templates are drawn at a hundredth.</summary>
    private const float BarScale = 0.01f;

    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Body is not int roleIndex)
        {
            Debugger.LogError(Name + ": the body is not a role index; ignored");
            return;
        }

        var owner = Contexts.sharedInstance.battle.GetEntityWithRole(roleIndex);
        if (owner is null)
        {
            return;
        }

        var bar = Contexts.sharedInstance.battle.CreateEntity();
        bar.AddVisiable(-1);
        bar.AddObjectIndex(IndexGenerator.Index);
        bar.AddHpBar(roleIndex, TemplateOf(owner));
        var x = BattleManager.Instance.Reverse ? -BarScale : BarScale;
        bar.AddScale((Fixed)x, (Fixed)BarScale, (Fixed)BarScale);
        bar.isBattleUnit = true;
    }

    /// <summary>The bar template by the owner's camp and kind; none for a unit of neither side.</summary>
    public static string TemplateOf(BattleEntity owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var camp = owner.hasCamp ? owner.camp.camp : Camp.Self;
        var boss = owner.hasMonster && owner.monster.Monster.isUIBossType;
        return camp switch
        {
            Camp.Enemy when owner.hasMaster => "Battle_hpBar_MasterEnemy.prefab",
            Camp.Enemy when boss => "Battle_hpBar_boss.prefab",
            Camp.Enemy when owner.hasMonster && owner.monster.Monster.isSummons => "Battle_hpBar_general.prefab",
            Camp.Enemy when owner.hasGeneral => "Battle_hpBar_generalEnemy.prefab",
            Camp.Enemy => "Battle_hpBar_monster.prefab",
            Camp.Self when owner.hasMaster => "Battle_hpBar_Master.prefab",
            Camp.Self when boss => "Battle_hpBar_boss.prefab",
            Camp.Self when owner.hasMonster || owner.hasMachine => "Battle_hpBar_monster.prefab",
            Camp.Self => "Battle_hpBar_general.prefab",
            _ => "",
        };
    }
}
