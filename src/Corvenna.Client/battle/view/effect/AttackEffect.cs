using Corvenna.Ecs;
using Corvenna.FixedMath;
using proto.battle;

namespace Corvenna.Battle.Effect;

/// <summary>
/// The effect at an attacker: it ends when its unit dies, an effect created late starts as far along as it should
/// be, and after a pause it plays on at its unit's attack speed.
/// </summary>
public class AttackEffect : EffectBase, IAnyDeadListener, IAnyAttackSpeedPercentChangeListener
{
    private static readonly Fixed Hundred = (Fixed)100;

    public override void Link(Entity entity)
    {
        base.Link(entity);
        var own = Entity!;
        own.AddAnyDeadListener(this);
        var skip = own.hasSkillEffect ? own.skillEffect.CreateSkillEffect.SkipTime : 0;
        if (skip > 0)
        {
            SkipTime(skip / 1000f);
            var exist = own.hasEffectExistTime ? own.effectExistTime.ExistTime : own.skillEffect.SkillEffectDataExcel?.ExistTime ?? 0;
            own.ReplaceEffectExistTime(exist - skip);
        }
    }

    public override void Unlink()
    {
        Entity?.RemoveAnyDeadListener(this, true);
        base.Unlink();
    }

    /// <summary>Runs every particle system ahead by <paramref name="seconds"/>, then plays it.</summary>
    public void SkipTime(float seconds)
    {
        foreach (var system in ParticleSystems)
        {
            system.Simulate(seconds, true);
            system.Play(true);
        }
    }

    public void ChangeSpeed(Fixed percent)
    {
        foreach (var system in ParticleSystems)
        {
            system.SimulationSpeed = (float)percent;
        }
    }

    public override void OnAnyGamePauseRemoved(BattleEntity entity)
    {
        base.OnAnyGamePauseRemoved(entity);
        if (Followed() is not { } unit)
        {
            // The followed unit is gone: the particles play on at their own speed.
            return;
        }

        ChangeSpeed(unit.GetAttrValue(AttrType.attackSpeedPercent) / Hundred);
    }

    public void OnAnyAttackSpeedPercentChange(BattleEntity entity, Fixed percent)
    {
        if (Followed() is { } unit && ReferenceEquals(unit, entity))
        {
            ChangeSpeed(unit.GetAttrValue(AttrType.attackSpeedPercent) / Hundred);
        }
    }

    private BattleEntity? Followed() =>
        Entity is { hasSkillEffectFollow: true } own ? Contexts.sharedInstance.battle.GetEntityWithRole(own.skillEffectFollow.FollowerIndex) : null;
}
