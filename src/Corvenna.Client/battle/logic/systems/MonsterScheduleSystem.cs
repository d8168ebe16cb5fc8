using System.Globalization;
using Corvenna.Battle.Enums;
using Corvenna.Core;
using proto.battle;

namespace Corvenna.Battle.Systems;

/// <summary>
/// Turns timed monster schedules into monster creation requests once their time is up. It is not part of the
/// standard battle tree, whose monsters come from the server; the schedules are all dropped when a battle result
/// arrives.
/// </summary>
public class MonsterScheduleSystem : BaseExecuteSystem, IAnyBattleResultListener
{
    /// <summary>The notification a due schedule sends.</summary>
    public const string CreateMonster = NotificationNames.CreateMonster;

    private readonly BattleContext battle;
    private readonly List<BattleEntity> schedules = [];

    public MonsterScheduleSystem(Contexts contexts)
        : base(contexts)
    {
        battle = contexts.battle;
    }

    public override void Initialize()
    {
        base.Initialize();
        ListenerEntity?.AddAnyBattleResultListener(this);
    }

    public override void Execute() => StepEachWhileRunning(BattleMatcher.MonsterSchedule, entity =>
    {
        if (entity.isMonsterScheduleStart && entity.hasMonsterScheduleTimeRemain && !entity.isDestroyed)
        {
            Step(entity);
        }
    });

    public void OnAnyBattleResult(BattleEntity entity, Camp winCamp, int star)
    {
        foreach (var schedule in battle.GetGroup(BattleMatcher.MonsterSchedule).GetEntities(schedules))
        {
            schedule.isDestroyed = true;
        }

        schedules.Clear();
    }

    private void Step(BattleEntity entity)
    {
        // Counted down in place: the countdown is no change anyone listens for.
        var remain = entity.monsterScheduleTimeRemain;
        remain.Value -= DeltaTime;
        if (remain.Value > 0)
        {
            return;
        }

        entity.isDestroyed = true;
        var schedule = entity.monsterSchedule;
        var info = schedule.MonsterSchedule;
        var request = new CreateMonsterRequest
        {
            monsterId = info?.MonsterId ?? 0,
            pos = info?.InPoint,
            monsterInfo = info,
            roundIndex = schedule.RoundIndex,
        };
        if (entity.hasMonsterOutPoints && entity.monsterOutPoints.Points is { } points)
        {
            request.outPoints.AddRange(points);
        }

        var type = entity.hasDrop ? entity.drop.DropId.ToString(CultureInfo.InvariantCulture) : "0";
        AppFacade.GetInstance().SendNotification(CreateMonster, request, type);
    }
}
