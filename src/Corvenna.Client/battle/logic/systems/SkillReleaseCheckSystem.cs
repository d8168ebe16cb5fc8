using Corvenna.Core;

namespace Corvenna.Battle.Systems;

/// <summary>Hears hit-point changes for release checks; of the checks only the trace of a unit that cannot attack is done.</summary>
public class SkillReleaseCheckSystem : BaseExecuteSystem, IAnyRoleHpChangeListener
{
    private readonly Contexts contexts;

    public SkillReleaseCheckSystem(Contexts contexts)
        : base(contexts)
    {
        this.contexts = contexts;
    }

    public override void Initialize()
    {
        base.Initialize();
        contexts.battle.gameListenerEntity?.AddAnyRoleHpChangeListener(this);
    }

    /// <summary>Traces a unit that may not release skills.</summary>
    public void CheckSkillArea(BattleEntity attackerEntity)
    {
        ArgumentNullException.ThrowIfNull(attackerEntity);
        if (attackerEntity.isCannotReleaseSkill)
        {
            Debugger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} 无法攻击状态", attackerEntity.hasRole ? attackerEntity.role.RoleIndex : 0));
        }
    }

    /// <summary>Off-site skills are released by the server.</summary>
    public void CheckOffsiteSkill(BattleEntity attackerEntity)
    {
    }

    public void OnAnyRoleHpChange(BattleEntity entity)
    {
    }
}
