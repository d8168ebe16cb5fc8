/*
 * Reacts to entities that gain a SkillRequest component and turns each into notifications, some
 * sent at once and some by timers. GetTrigger and Filter choose the entities, Execute passes each
 * to Release and then marks it destroyed. Release picks a path from the skill's data and calls the
 * timer methods, which pair a list of times with a list of effects and hand each pair to Schedule.
 * The scheduled callbacks carry their own effect record, so they don't read the request entity
 * later. Contexts is the only instance state here; nothing is remembered between releases.
 */
using System.Numerics;
using Corvenna.Battle.Bridge;
using Corvenna.Battle.Commands;
using Corvenna.Battle.Enums;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.Ecs;
using Corvenna.Engine.Tweening;
using Corvenna.FixedMath;

namespace Corvenna.Battle.Systems;

/// <summary>
/// Plays each started release on the client: the performance's attack, bullet and hit effects on battle-time
/// timers, the attacker's facing and skill-area hint, and the energy a general's normal attack gives. The request
/// entity is destroyed once handled.
/// </summary>
public class SkillReleaseSystem : BaseReactiveSystem
{
    public const string CreateSkillArea = NotificationNames.CreateSkillArea;

    public const string SkillReleaseAreaType = "SkillRelease";

    /// <summary>
    /// The id that stands for no effect or no performance. It is compared as text, so only exactly
    /// "0" matches.
    /// </summary>
    private const string None = "0";
    /// <summary>
    /// Multiplies the unit's own scale instead of replacing it: a unit at 0.8 swells to 1.2.
    /// </summary>
    private const float PopScale = 1.5f;
    private const float PopSeconds = 0.3f;
    private const float SettleSeconds = 0.1f;

    private readonly Contexts contexts;

    public SkillReleaseSystem(Contexts contexts)
        : base(contexts)
    {
        this.contexts = contexts;
    }

    public void Release(BattleEntity requestEntity)
    {
        ArgumentNullException.ThrowIfNull(requestEntity);
        var request = requestEntity.skillRequest;
        var release = request.ReleaseSkillRequest;
        // One pattern covers both a missing release and a release without a skill. The request is
        // logged and not retried, since Execute destroys its entity either way.
        if (release?.Skill is not { } skill)
        {
            Debugger.LogError("battle: a skill request without its skill is dropped");
            return;
        }

        var data = skill.SkillData;
        var attackerIndex = request.AttackerIndex;
        var targets = request.TargetIndexList;
        // This kind of distance skill gets only its attack effects and the energy: the return
        // skips bullets, hit effects, facing and the area hint. The performance id isn't tested on
        // this path; AddAttackEffectTimer itself stops when there is no performance data.
        if (data.isDistanceSkill && data.bulletDestroyType == 1)
        {
            AddAttackEffectTimer(release, attackerIndex, targets);
            AddEnergyByNormalAttack(skill, attackerIndex);
            return;
        }

        if (data.performanceId != None)
        {
            AddAttackEffectTimer(release, attackerIndex, targets);
            AddCreateBulletTimer(release, attackerIndex, targets);
            AddHitEffectTimer(release, attackerIndex, targets);
        }

        // Timers are already scheduled by now, so an attacker that can't be found loses only the
        // facing and the area hint.
        if (contexts.battle.GetEntityWithRole(attackerIndex) is { } attacker)
        {
            FaceAndShowArea(attacker, release, targets);
        }

        AddTakeSkillEffect(release, attackerIndex, targets, request.SpecialTargetList);
        AddEnergyByNormalAttack(skill, attackerIndex);
    }

    /// <summary>Pops the attacker and the targets when the performance asks, and schedules the attack effects.</summary>
    public void AddAttackEffectTimer(ReleaseSkill request, int attackerIndex, List<int>? targets)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.Skill.SkillPerformanceData is not { } performance)
        {
            return;
        }

        var battle = contexts.battle;
        if (performance.selfScale)
        {
            // The lookup may find nothing; Pop accepts null and then does nothing.
            Pop(battle.GetEntityWithObjectIndex(request.AttackerIndex));
        }

        if (performance.targetScale && targets is { Count: > 0 })
        {
            foreach (var target in targets)
            {
                Pop(battle.GetEntityWithObjectIndex(target));
            }
        }

        var effects = performance.attackEffect;
        var times = performance.attackEffectTime;
        // The loop indexes both lists without further checks, so it relies on this count being 0
        // when either list is missing and never above the shorter length.
        var count = SkillTimes.Paired(request.Skill.SkillData.skillId, "attack effect times", times, "attack effects", effects);
        for (var i = 0; i < count; i++)
        {
            // A "0" skips its own slot only, and later entries keep their times: times 100, 300
            // with effects "0", "a" give one timer, at 300 for "a".
            if (effects![i] != None)
            {
                Schedule(times![i], CreateAttackEffectCommand.Name, Effect(EffectType.ATTACK, request, attackerIndex, targets, effects[i], 0));
            }
        }
    }

    /// <summary>Schedules the performance's bullets, each flying until the take-effect time of its index.</summary>
    public void AddCreateBulletTimer(ReleaseSkill request, int attackerIndex, List<int>? targets)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.Skill.SkillPerformanceData is not { } performance || string.IsNullOrEmpty(performance.flyEffect) || performance.flyEffect == None
            || contexts.battle.GetEntityWithRole(attackerIndex) is null)
        {
            return;
        }

        var flyTimes = performance.flyEffectTime;
        var takeTimes = request.Skill.SkillData.takeEffectTime;
        var count = SkillTimes.Paired(request.Skill.SkillData.skillId, "fly times", flyTimes, "take-effect times", takeTimes);
        for (var i = 0; i < count; i++)
        {
            // Only the flight length is divided by 1000; the timer takes the undivided time. A fly
            // time of 400 with a take-effect time of 900 starts the bullet at 400 with a FlyTime
            // of 0.5.
            var flyTime = (takeTimes![i] - flyTimes![i]) / 1000f;
            Schedule(flyTimes[i], CreateBulletCommand.Name, Effect(EffectType.FLY, request, attackerIndex, targets, performance.flyEffect, flyTime));
        }
    }

    /// <summary>Schedules the performance's hit effects; a release without targets has none.</summary>
    public void AddHitEffectTimer(ReleaseSkill request, int attackerIndex, List<int>? targets)
    {
        ArgumentNullException.ThrowIfNull(request);
        // Only a null list stops here; an empty list goes on, and its hit effects are scheduled.
        if (targets is null || request.Skill.SkillPerformanceData is not { } performance)
        {
            return;
        }

        var effects = performance.hitEffect;
        var times = performance.hitEffectTime;
        var count = SkillTimes.Paired(request.Skill.SkillData.skillId, "hit effect times", times, "hit effects", effects);
        for (var i = 0; i < count; i++)
        {
            if (effects![i] != None)
            {
                Schedule(times![i], CreateHitEffectCommand.Name, Effect(EffectType.HIT, request, attackerIndex, targets, effects[i], 0));
            }
        }
    }

    /// <summary>The server applies the skill's effects; nothing is requested here.</summary>
    public void AddTakeSkillEffect(ReleaseSkill request, int attackerIndex, List<int>? targets, List<int>? specialTargets)
    {
    }

    /// <summary>A general's normal attack gives it the energy it recovers by normal attacks.</summary>
    public void AddEnergyByNormalAttack(Skill skill, int attackerIndex)
    {
        ArgumentNullException.ThrowIfNull(skill);
        // The property pattern also fails on null, so an attacker that no longer exists gains
        // nothing. The energy comes at release, without waiting for a hit.
        if (skill.SkillData.isNormalAttack
            && contexts.battle.GetEntityWithRole(attackerIndex) is { hasGeneral: true, hasRecoverEnergyByNormalAttack: true } general)
        {
            general.AddEnergy(general.recoverEnergyByNormalAttack.Recover);
        }
    }

    /// <summary>Real bullets are the server's.</summary>
    public void AddRealBullet(ReleaseSkill request, int attackerIndex, List<int>? targets)
    {
    }

    protected override Collector<BattleEntity>? GetTrigger(Context<BattleEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new(context.GetGroup(BattleMatcher.SkillRequest), GroupEvent.Added);
    }

    /// <summary>
    /// The component may have been removed between collection and execution, and Release reads it
    /// without a check.
    /// </summary>
    protected override bool Filter(BattleEntity entity) => entity.hasSkillRequest;

    protected override void Execute(List<BattleEntity> entities)
    {
        foreach (var entity in entities)
        {
            Release(entity);
            // Set after Release, which still needs the request component, and also when Release
            // dropped the request.
            entity.isDestroyed = true;
        }
    }

    private static CreateSkillEffect Effect(EffectType type, ReleaseSkill request, int attackerIndex, List<int>? targets, string? effectId, float flyTime) => new()
    {
        EffectType = type,
        AttackerIndex = attackerIndex,
        TargetIndexList = targets,
        EffectId = effectId,
        Skill = request.Skill,
        FlyTime = flyTime,
        ReleaseSkillRequest = request,
    };

    private static void Schedule(int time, string notification, CreateSkillEffect effect) =>
        OperateBridge.BattleTimer(time, () => AppFacade.GetInstance().SendNotification(notification, effect));

    // A master or a normal attack faces its first target; any other skill faces its release cell and shows its area.
    private void FaceAndShowArea(BattleEntity attacker, ReleaseSkill release, List<int>? targets)
    {
        var data = release.Skill.SkillData;
        // This branch returns even when no target can be faced, so a master or a normal attack
        // never shows an area.
        if (attacker.hasMaster || data.isNormalAttack)
        {
            if (targets is { Count: > 0 } && attacker.hasPosition
                && contexts.battle.GetEntityWithRole(targets[0]) is { hasPosition: true } first)
            {
                // Strictly greater: a target at the same X turns the attacker left.
                Face(attacker, first.position.PosX > attacker.position.PosX);
            }

            return;
        }

        if (attacker.hasFloorPosition)
        {
            // Here a tie faces right: from cell y 5, a release at 5 or 6 faces right and one at 4
            // faces left.
            Face(attacker, release.ReleasePos.y >= attacker.floorPosition.CellPos.y);
        }

        if (attacker.hasPosition)
        {
            var at = attacker.position;
            var area = new SkillMovement
            {
                position = new FloatVector3((float)at.PosX, (float)at.PosY, 1f),
                excel = data,
                Camp = attacker.hasCamp ? attacker.camp.camp : Camp.Self,
            };
            AppFacade.GetInstance().SendNotification(CreateSkillArea, area, SkillReleaseAreaType);
        }
    }

    private static void Face(BattleEntity unit, bool right)
    {
        if (unit.hasScale)
        {
            var scale = unit.scale;
            // ScaleX may already be negative from an earlier turn. Taking the magnitude first
            // makes repeated calls harmless: -2 becomes 2 facing right and stays -2 facing left.
            var x = Fixed.Abs(scale.ScaleX);
            unit.ReplaceScale(right ? x : -x, scale.ScaleY, scale.ScaleZ);
        }
    }

    // Swells the unit's view by half in 0.3 s, then back to its scale of that moment in 0.1 s.
    private static void Pop(BattleEntity? unit)
    {
        if (unit is not { hasView: true, hasScale: true } || unit.view.Value?.transform is not { } view)
        {
            return;
        }

        var scale = unit.scale;
        // The sign of ScaleX is kept, so a unit facing left stays mirrored: (-1, 1, 1) swells to
        // (-1.5, 1.5, 1.5). Only the view is scaled; the Scale component stays untouched.
        view.ScaleTo(PopScale * new Vector3((float)scale.ScaleX, (float)scale.ScaleY, (float)scale.ScaleZ), PopSeconds).OnComplete(() =>
        {
            // The unit or its view may have gone during the swell, so both are checked again.
            // Scale is then read anew, so a turn made meanwhile isn't undone.
            if (unit.IsEnabled && unit.hasScale && Engine.EngineObject.IsLive(view))
            {
                var now = unit.scale;
                view.ScaleTo(new Vector3((float)now.ScaleX, (float)now.ScaleY, (float)now.ScaleZ), SettleSeconds);
            }
        });
    }
}
