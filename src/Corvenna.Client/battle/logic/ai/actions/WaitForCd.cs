using Corvenna.Battle.Commands;
using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Engine.Animation;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using proto.battle;

namespace Corvenna.Battle.AI;

/// <summary>
/// A machine waits out its cool-down: a totem shows its charge pips, the stand animation is stretched over the
/// cool-down, and the unit's timer fires the machine's attack effect 5 s before each cool-down ends. A machine
/// whose activity began earlier picks up where it was. At the end the machine plays "102" and clears its tracks.
/// </summary>
public class WaitForCd : BattleActionBase
{
    /// <summary>The attack effect a machine fires when its cool-down nears its end.</summary>
    public const string CoolDownEffect = "2702021";

    public const string PipAttachment = "270204";

    private const int Pips = 5;
    private const int HpPerPip = 20;
    private const int EffectLeadMs = 5000;

    public BehaviourTree.SharedString? StandActionId;

    public override void OnStart()
    {
        base.OnStart();
        var stand = StandActionId?.Value;
        if (RoleEntity is not { hasMachine: true } unit)
        {
            return;
        }

        var elapsed = 0;
        if (unit.hasActivityChangeTime && unit.activityChangeTime.Activity == 0)
        {
            elapsed = (int)(BattleManager.Instance.NetTime - unit.activityChangeTime.Time);
        }

        if (IsTotem(unit))
        {
            ShowPips(unit, Animation);
        }

        var cd = unit.machine.Machine?.totemSumCD ?? 0;
        if (FindClip(stand) is { } clip && cd > 0)
        {
            SetSpeed((Fixed)(clip.Duration / cd));
        }

        if (unit.hasTimerValue)
        {
            unit.RemoveTimerValue();
        }

        unit.ReplaceTimer((cd * 1000) - EffectLeadMs, () => FireCoolDownEffect(unit), false);
        Play(stand, false);
        if (elapsed > 0)
        {
            unit.ReplaceTimerValue(elapsed);
            Animation?.Advance(elapsed / 1000f);
        }
    }

    public override void OnEnd()
    {
        Play("102", false);
        ClearTracks();
        base.OnEnd();
    }

    /// <summary>Shows the totem's charge: pip i of five is lit while the hit points reach 20 × i.</summary>
    internal static void ShowPips(BattleEntity unit, SkeletonAnimation? animation)
    {
        if (animation?.Skeleton is not { } skeleton)
        {
            return;
        }

        var hp = (float)unit.GetAttrValue(AttrType.hp);
        for (var i = 1; i <= Pips; i++)
        {
            skeleton.SetAttachment("dian" + i, hp / HpPerPip >= i ? PipAttachment : null);
        }
    }

    private static void FireCoolDownEffect(BattleEntity unit)
    {
        var row = SkillEffectDataContext.GetSkillEffectData(CoolDownEffect);
        AppFacade.GetInstance().SendNotification(CreateAttackEffectCommand.Name, new CreateSkillEffect
        {
            EffectType = EffectType.ATTACK,
            AttackerIndex = unit.hasObjectIndex ? unit.objectIndex.Index : 0,
            TargetIndexList = [.. unit.Targets],
            EffectId = CoolDownEffect,
        });
        if (row is not null)
        {
            SoundManager.Instance.PlayEffectSound(row.sound, row.soundPriority);
        }

        if (unit.IsEnabled && unit.hasTimerValue)
        {
            unit.RemoveTimerValue();
        }
    }
}
