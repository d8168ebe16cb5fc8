using System.Globalization;
using Com.Quorvel.Razor;
using Corvenna.Battle.Commands;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Models;

namespace Corvenna.Battle.Bridge;

/// <summary>
/// Skills that no local unit performs: one the server performed, and the own master's skill at a cell the scripts
/// chose. Both make the skill's attack effect and schedule its flying bullets in battle time.
/// </summary>
public static partial class OperateBridge
{
    private const string NoFlyEffect = "0";

    /// <summary>
    /// A skill the server performed at a cell, from the bytes of its event: its attack effect, attacked from the
    /// foundation on that cell (−1 without one), and its bullets at the enemies in its area. Bytes that do not
    /// parse, an event without cell, a skill without row or one without attack effect row make nothing.
    /// </summary>
    public static void SkillEvent(byte[] bytes)
    {
        if (TryParse(PerformSkillEvent.Parser, bytes, "skill event") is not { } skillEvent)
        {
            return;
        }

        if (skillEvent.Coord is not { } coord)
        {
            Debugger.LogError("battle bridge: skill event of skill " + skillEvent.SkillId + " has no cell; ignored");
            return;
        }

        if (Skill.Create(skillEvent.SkillId.ToString(CultureInfo.InvariantCulture)) is not { } skill)
        {
            return;
        }

        var floor = BattlePositionModel.Instance.GetCellPos(coord.Y, coord.X);
        EngineLog.Error("skill" + skill.SkillData.skillId);
        var targets = BattleHelper.FindTarget((int)Camp.Enemy, skill, floor);
        if (AttackEffectRow(skill) is not { } effectRow)
        {
            return;
        }

        var attacker = Battle.GetEntityWithFoundation(floor) is { hasObjectIndex: true } foundation ? foundation.objectIndex.Index : -1;
        AddAttackEffect(attacker, floor, effectRow, AttackRequest(attacker, targets, effectRow, skill));
        AddCreateBulletTimer(skill, attacker, targets, floor);
    }

    /// <summary>
    /// The own master's skill at cell (x, y): its attack effect when its performance names one, and its bullets at
    /// the own side's units in its area either way. A skill without row makes nothing.
    /// </summary>
    public static void UseMasterSkill(int id, int x, int y, string skillId)
    {
        if (Skill.Create(skillId) is not { } skill)
        {
            return;
        }

        var cell = new IntVector2(x, y);
        var targets = BattleHelper.FindTarget((int)Camp.Self, skill, cell);
        if (AttackEffectRow(skill) is { } effectRow)
        {
            AddAttackEffect(id, cell, effectRow, AttackRequest(id, targets, effectRow, skill));
        }

        AddCreateBulletTimer(skill, id, targets, cell);
    }

    /// <summary>
    /// Schedules the skill's flying bullets: one battle-time timer per fly time of its performance, each sending
    /// "CREATE_BULLET" with the flight lasting until the matching take-effect time. Nothing without performance,
    /// fly effect or fly times; fly times beyond the take-effect times are dropped with a warning.
    /// </summary>
    public static void AddCreateBulletTimer(Skill skill, int attackerIndex, List<int> targetIndexList, IntVector2 cell)
    {
        ArgumentNullException.ThrowIfNull(skill);
        var performance = skill.SkillPerformanceData;
        if (performance?.flyEffect is not { Length: > 0 } flyEffect || flyEffect == NoFlyEffect
            || performance.flyEffectTime is not { Length: > 0 } flyTimes)
        {
            return;
        }

        var takeTimes = skill.SkillData.takeEffectTime ?? [];
        if (takeTimes.Length < flyTimes.Length)
        {
            Debugger.LogWarning("skill " + skill.SkillData.skillId + " lists " + flyTimes.Length + " fly times but " + takeTimes.Length
                + " take-effect times; only the first " + takeTimes.Length + " bullets are scheduled");
        }

        for (var i = 0; i < Math.Min(flyTimes.Length, takeTimes.Length); i++)
        {
            var request = new CreateSkillEffect
            {
                EffectType = EffectType.FLY,
                AttackerIndex = attackerIndex,
                TargetIndexList = targetIndexList,
                EffectId = flyEffect,
                Skill = skill,
                FlyTime = (takeTimes[i] - flyTimes[i]) / 1000f,
                ReleaseSkillRequest = new ReleaseSkill { ReleasePos = cell },
            };
            var timer = Battle.CreateEntity();
            timer.AddTimer(flyTimes[i], () => AppFacade.GetInstance().SendNotification(CreateBulletCommand.Name, request), false);

            // Leaving the battle destroys pending bullets with the battle's units, so none fires in the next battle.
            timer.isBattleUnit = true;
        }
    }

    /// <summary>The effect row of the performance's first attack effect; none when it lists none or the row is missing.</summary>
    private static SkillEffectDataExcel? AttackEffectRow(Skill skill) =>
        skill.SkillPerformanceData?.attackEffect is { Length: > 0 } effects ? SkillEffectDataContext.GetSkillEffectData(effects[0]) : null;

    private static CreateSkillEffect AttackRequest(int attacker, List<int> targets, SkillEffectDataExcel effectRow, Skill skill) => new()
    {
        EffectType = EffectType.ATTACK,
        AttackerIndex = attacker,
        TargetIndexList = targets,
        EffectId = effectRow.effectId,
        Skill = skill,
    };
}
