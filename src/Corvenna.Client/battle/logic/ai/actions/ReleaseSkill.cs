/*
 * Carries one skill release through three phases, driven by OnUpdate: Begin sets it up, an
 * optional lead-in counts _roleStart down, then the attack counts _duration down. Bullets and
 * attack effects run apart from these phases, on battle timers that Begin sets through the two
 * Schedule methods and that OnEnd does not cancel. OnEnd clears the phase flags, without which the
 * next run of the task would never reach Begin.
 */
using Corvenna.Battle.Bridge;
using Corvenna.Battle.Commands;
using Corvenna.Battle.VO;
using Corvenna.BehaviourTree;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using proto.battle;
using ReleaseRequest = Corvenna.Battle.VO.ReleaseSkill;

namespace Corvenna.Battle.AI;

/// <summary>
/// Plays the unit's current skill: restarts its cool-down, schedules its bullets and attack effects in battle
/// time, waits out the performance's lead-in with the idle "1", then plays the attack animation over the rest of
/// the skill's duration at the unit's attack speed. A machine's skill ends with the countdown; the tree ends the
/// task through its conditions.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names fixed by the unit trees.")]
public class ReleaseSkill : BattleActionBase
{
    public const string IdleAction = "1";

    private const string None = "0";

    /// <summary>
    /// Begin overwrites this with the performance's attackAction, so a value set beforehand lasts
    /// only until a release starts; it is kept in a field because the lead-in plays it updates
    /// later.
    /// </summary>
    public string? animationName;

    private float _duration;
    private float _roleStart;
    private float _actionDuration;
    /// <summary>
    /// With both flags false the next update calls Begin; after that one of them is true,
    /// _isWaitAction during the lead-in and _isStartAction from the attack until OnEnd.
    /// </summary>
    private bool _isStartAction;
    private bool _isWaitAction;

    public override TaskStatus OnUpdate()
    {
        if (RoleEntity is not { isDestroyed: false, isDead: false, hasObjectIndex: true } unit)
        {
            return TaskStatus.Failure;
        }

        if (!_isWaitAction && !_isStartAction && Begin(unit) is { } answer)
        {
            return answer;
        }

        if (_isWaitAction)
        {
            // The update that ran Begin already counts as one tick: with a lead-in of 100 and a
            // tick of 50, the attack starts on the second update. _duration is first reduced on
            // the update after that.
            _roleStart -= AppConst.BattleTickInterval;
            if (_roleStart <= 0)
            {
                _isStartAction = true;
                _isWaitAction = false;
                Play(animationName, false);
                Queue(IdleAction, false);
                return TaskStatus.Running;
            }
        }

        if (_isStartAction)
        {
            // Attack speed shortens the countdown, and zero counts as normal speed. At 150 percent
            // the factor is 1.5, so a tick of 50 takes 75 off and a duration of 900 lasts 12
            // updates.
            var percent = unit.GetAttrValue(AttrType.attackSpeedPercent);
            var factor = percent == Fixed.Zero ? Fixed.One : percent / 100;
            _duration -= (float)(factor * AppConst.BattleTickInterval);
            if (_duration <= 0)
            {
                // The task keeps running after the countdown, so this branch is reached again on
                // later updates; hasCurrentSkill keeps the skill from being removed twice.
                if (unit.hasMachine && unit.hasCurrentSkill)
                {
                    unit.RemoveCurrentSkill();
                }

                return TaskStatus.Running;
            }
        }

        return base.OnUpdate();
    }

    public override void OnEnd()
    {
        if (RoleEntity is { hasCurrentSkill: true } current)
        {
            current.currentSkill.Skill?.Reset();
        }

        // The animation controller sits on the unit's view and outlives this task, so a speed set
        // for the attack would carry over to the next animation.
        SetSpeed(Fixed.One);
        base.OnEnd();
        if (RoleEntity is { } unit)
        {
            if (IsTotem(unit))
            {
                ClearTracks();
                WaitForCd.ShowPips(unit, Animation);
            }

            FreshReload(unit);
        }

        _duration = 0;
        _roleStart = 0;
        _actionDuration = 0;
        _isStartAction = false;
        _isWaitAction = false;
    }

    // Starts a new release; an answer when the update ends here.
    private TaskStatus? Begin(BattleEntity unit)
    {
        if (!unit.hasCurrentSkill || unit.currentSkill.Skill is not { } skill)
        {
            return TaskStatus.Running;
        }

        // Comes before the performance check, so a skill with nothing to play still restarts its
        // cool-down before the task succeeds.
        skill.ResetCD();
        var data = skill.SkillData;
        if (data.performanceId == None || skill.SkillPerformanceData is not { } performance)
        {
            return TaskStatus.Success;
        }

        if (unit.hasMaster)
        {
            EngineLog.Error("指挥官技能" + data.skillId);
        }

        ScheduleBullets(unit, skill, performance);
        ScheduleAttackEffects(unit, skill, performance);
        _roleStart = performance.roleStart;
        _actionDuration = performance.skillDuration;
        _duration = performance.skillDuration - performance.roleStart;
        animationName = performance.attackAction;
        if (_roleStart > 0)
        {
            _isWaitAction = true;
            Play(IdleAction, false);
        }
        else
        {
            var clip = FindClip(animationName);
            // Fits the clip to the time left: a clip of 1.5 seconds over a _duration of 1000
            // milliseconds plays at 1.5. A missing or empty clip, or no time left, gives normal
            // speed and avoids a division by zero.
            SetSpeed(clip is { Duration: > 0 } && _duration > 0 ? (Fixed)(clip.Duration * 1000 / _duration) : Fixed.One);
            _isStartAction = true;
            Play(animationName, false);
        }

        Queue(IdleAction, true);
        // Null lets OnUpdate go on into the phase just chosen within the same update.
        return null;
    }

    private static void ScheduleBullets(BattleEntity unit, Skill skill, Game.DataContext.Excel.SkillPerformanceDataExcel performance)
    {
        if (performance.flyEffect == None)
        {
            return;
        }

        var flyTimes = performance.flyEffectTime ?? [];
        var takeTimes = skill.SkillData.takeEffectTime ?? [];
        var count = SkillTimes.Paired(skill.SkillData.skillId, "fly times", flyTimes, "take-effect times", takeTimes);
        for (var i = 0; i < count; i++)
        {
            // The flight fills the gap between launch and effect, in seconds: launched at 300 and
            // taking effect at 800, it lasts 0.5.
            var flyTime = (takeTimes[i] - flyTimes[i]) / 1000f;
            OperateBridge.BattleTimer(flyTimes[i], () =>
            {
                // Runs when the timer fires, so the unit may have lost these components since;
                // targets and position are also read then, not at the start of the release.
                if (unit is { hasObjectIndex: true, hasFloorPosition: true })
                {
                    AppFacade.GetInstance().SendNotification(CreateBulletCommand.Name, new CreateSkillEffect
                    {
                        EffectType = EffectType.FLY,
                        AttackerIndex = unit.objectIndex.Index,
                        TargetIndexList = [.. unit.Targets],
                        EffectId = performance.flyEffect,
                        Skill = skill,
                        FlyTime = flyTime,
                        ReleaseSkillRequest = new ReleaseRequest { ReleasePos = unit.floorPosition.CellPos },
                    });
                }
            });
        }
    }

    private static void ScheduleAttackEffects(BattleEntity unit, Skill skill, Game.DataContext.Excel.SkillPerformanceDataExcel performance)
    {
        var effects = performance.attackEffect ?? [];
        // Only the first effect is looked up: if it is "0" or has no row, none of the effects is
        // scheduled.
        if (effects.Length == 0 || effects[0] == None || SkillEffectDataContext.GetSkillEffectData(effects[0]) is not { } row)
        {
            return;
        }

        var times = performance.attackEffectTime ?? [];
        var count = SkillTimes.Paired(skill.SkillData.skillId, "attack effect times", times, "attack effects", effects);
        for (var i = 0; i < count; i++)
        {
            // Copied for each pass because the callbacks share the loop's i, which equals count by
            // the time they fire.
            var effectId = effects[i];
            OperateBridge.BattleTimer(times[i], () =>
            {
                if (!unit.hasObjectIndex)
                {
                    return;
                }

                AppFacade.GetInstance().SendNotification(CreateAttackEffectCommand.Name, new CreateSkillEffect
                {
                    EffectType = EffectType.ATTACK,
                    AttackerIndex = unit.objectIndex.Index,
                    TargetIndexList = [.. unit.Targets],
                    EffectId = effectId,
                    Skill = skill,
                });
                // The sound comes from the first effect's row, and is played again with each later
                // effect.
                SoundManager.Instance.PlayEffectSound(row.sound, row.soundPriority);
            });
        }
    }
}
