using System.Globalization;
using Com.Quorvel.Razor;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.HpBars;
using Corvenna.Battle.View;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using proto.battle;
using Corvenna.Models;

namespace Corvenna.Battle.Bridge;

/// <summary>
/// The change operations: one per kind of server change of a unit. Each looks the unit up by object index and does
/// nothing when no entity has it; the actor appliers call them, and so may the scripts.
/// </summary>
public static partial class OperateBridge
{
    /// <summary>The activity the server reports for one summon skill, handled as its sibling.</summary>
    private const long SummonActivityAlias = 300010200;

    private const long SummonActivity = 300010201;

    /// <summary>Activities above this are the id of the skill being performed.</summary>
    private const long SkillActivityAbove = 100;

    /// <summary>Seconds a unit's hit-point bar stays shown after a change.</summary>
    private const float BarShowTime = 10f;

    /// <summary>A destroy time that means the unit is not destroyed.</summary>
    private const int NotDestroyed = int.MaxValue;

    /// <summary>The take-effect that summons monsters, and the call effect a machine shows when it summons.</summary>
    private const int SummonTakeEffect = 16;

    private const string SummonCallEffect = "CALL_RELEASE";

    private const int SummonCallOrder = 32000;

    private const string SummonCallLayer = "BattleMajar";

    private static BattleContext Battle => Contexts.sharedInstance.battle;

    private static BattleEntity? Find(int id) => Battle.GetEntityWithObjectIndex(id);

    /// <summary>Places the unit; a change of row is marked, and the two cells take the coordinates in opposite orders.</summary>
    public static void ChangeLocation(int id, float x, float y)
    {
        var entity = Find(id);
        if (entity is null)
        {
            return;
        }

        if (entity.hasPosition && (float)entity.position.PosY != y)
        {
            entity.isChangeRowEvent = true;
        }

        entity.ReplacePosition((Fixed)x, (Fixed)y, Fixed.Zero);
        var cells = BattlePositionModel.Instance;
        entity.ReplaceFloorPosition(cells.GetCellPos(y, x));
        entity.ReplaceStandOnFloorPosition(cells.GetCellPos(x, y));
    }

    /// <summary>Turns the unit by the server's angle: near 0 it faces +x, near pi −x; between 1.6 and 2.6 nothing changes.</summary>
    public static void ChangeDir(int id, float dir)
    {
        var entity = Find(id);
        if (entity is null)
        {
            return;
        }

        if (dir > -1.6f && dir < 1.6f)
        {
            entity.ReplaceDirection(1);
            Face(entity, 1);
        }
        else if (dir > 2.6f || dir < -2.6f)
        {
            entity.ReplaceDirection(-1);
            Face(entity, -1);
        }
    }

    /// <summary>Applies the server's flag word: moveable, soul monster, underground, beaten death, air unit.</summary>
    public static void ChangeFlag(int id, int flag)
    {
        var entity = Find(id);
        if (entity is null)
        {
            return;
        }

        if ((flag & 0x2) != 0)
        {
            entity.isMoveable = true;
            FaceByDirection(entity);
        }
        else
        {
            entity.isMoveable = false;
        }

        if ((flag & 0x200) != 0)
        {
            entity.isSoulMonster = true;
        }

        entity.isUnderGroundUnit = (flag & 0x2000) != 0;
        if ((flag & 0x40000) != 0)
        {
            entity.isBeatenDeath = true;
        }

        if ((flag & 0x4000) != 0)
        {
            entity.isAirUnit = true;
            ChangeOffset(id, 0f, 0.8f);
        }
        else
        {
            entity.isAirUnit = false;
        }
    }

    /// <summary>Sets the unit's drawing offset.</summary>
    public static void ChangeOffset(int id, float x, float y) => Find(id)?.ReplaceRoleOffset(x, y);

    /// <summary>
    /// Applies the unit's activity: above 100 the id of the skill it performs (made current, added when not owned),
    /// 13 and 14 dead, 15 cool-down, 50 and 51 dizzy; other small values mean no skill.
    /// </summary>
    public static void ChangeActivity(int id, long activity)
    {
        var entity = Find(id);
        if (entity is null)
        {
            return;
        }

        if (activity == SummonActivityAlias)
        {
            activity = SummonActivity;
        }

        if (activity > SkillActivityAbove)
        {
            if (entity.hasMachine)
            {
                ShowSummonCall(entity, activity);
            }

            if (!StartSkillActivity(entity, activity))
            {
                return;
            }
        }
        else if (entity.hasCurrentSkill)
        {
            entity.RemoveCurrentSkill();
        }

        entity.isDizz = activity is 50 or 51;
        if (activity == 15)
        {
            entity.isRoleCoolDown = true;
        }
        else
        {
            if (entity.isRoleCoolDown)
            {
                entity.isForceEndSkill = true;
            }

            entity.isRoleCoolDown = false;
        }

        entity.isDead = activity is 13 or 14;
    }

    /// <summary>Sets hit points; a master's side total and a boss's bar follow, and the unit's bar shows or hides.</summary>
    public static void ChangeHp(int id, int value)
    {
        var entity = Find(id);
        if (entity is null)
        {
            return;
        }

        entity.ChangeAttrValue(AttrType.hp, value, false);
        var enemy = entity.hasCamp && entity.camp.camp != Camp.Self;
        if (entity.hasMaster && BattleManager.Instance.Type != "Pvp")
        {
            var hpMax = (int)entity.GetAttrValue(AttrType.hpMax);
            if (enemy)
            {
                Battle.ReplaceEnemyData(hpMax, value);
            }
            else
            {
                Battle.ReplaceSelfData(hpMax, value);
            }
        }

        if (entity.hasMonster && entity.monster.Monster.isUIBossType && !entity.isSoulMonster)
        {
            object[] body = [entity.monster.Monster.monsterId, value, (float)entity.GetAttrValue(AttrType.hpMax), enemy ? 2 : 1, id];
            SendToLua(body, "BossHpChange");
        }

        if (entity.hasView)
        {
            entity.view.Value.SetHurt();
            var bar = Battle.GetEntityWithHpBar(id);
            if (bar is not null)
            {
                if (value != 0)
                {
                    bar.ReplaceVisiable(BarShowTime);
                }
                else if (bar.hasVisiable)
                {
                    bar.RemoveVisiable();
                }
            }
        }
    }

    /// <summary>Sets the unit's maximum hit points.</summary>
    public static void ChangeHpMax(int id, int value) => Find(id)?.ChangeAttrValue(AttrType.hpMax, value, false);

    /// <summary>Sets the unit's energy; a master's energy is also reported to the scripts.</summary>
    public static void ChangeEnergy(int id, int energy)
    {
        var entity = Find(id);
        if (entity is null)
        {
            return;
        }

        if (entity.hasMaster)
        {
            SendToLua(new object[] { id, energy }, "MASTER_ENERGY_UPDATE");
        }

        entity.ChangeAttrValue(AttrType.energy, energy, false);
    }

    /// <summary>
    /// Takes the server's complete buff list of the unit: every listed buff is (re)added, every buff of the old list
    /// that is no longer listed is removed, and the list is kept.
    /// </summary>
    public static void ChangeBuff(int id, List<int> buffList)
    {
        ArgumentNullException.ThrowIfNull(buffList);
        var entity = Find(id);
        if (entity is null)
        {
            return;
        }

        foreach (var buffId in buffList)
        {
            SendBuff(NotificationNames.AddBuff, id, buffId);
        }

        foreach (var buffId in entity.BuffList)
        {
            if (!buffList.Contains(buffId))
            {
                SendBuff(NotificationNames.RemoveBuff, id, buffId);
            }
        }

        entity.BuffList = [.. buffList];
    }

    /// <summary>Sets the unit's target; target 0 clears it and turns the unit back to its direction.</summary>
    public static void ChangeTarget(int id, int target)
    {
        var entity = Find(id);
        if (entity is null)
        {
            return;
        }

        if (target != 0)
        {
            entity.Targets = [target];
            return;
        }

        FaceByDirection(entity);
        entity.Targets = [];
    }

    /// <summary>Sets the unit's armour; a unit with a view shows its hit-point bar.</summary>
    public static void ChangeArmor(int id, int armorCurrent, int armorMaximum)
    {
        var entity = Find(id);
        if (entity is null)
        {
            return;
        }

        entity.ReplaceRoleArmor(armorCurrent, armorMaximum);
        if (entity.hasView)
        {
            Battle.GetEntityWithHpBar(id)?.ReplaceVisiable(BarShowTime);
        }
    }

    /// <summary>
    /// Starts the return countdown of a general or master that the server destroyed: a timer until destroy time plus
    /// the unit's return time, and a time bar for it. Nothing when not destroyed or when that time has passed.
    /// </summary>
    public static void CheckDestroyTime(int id, int destroyTime)
    {
        var entity = Find(id);
        if (entity is null || destroyTime == NotDestroyed)
        {
            return;
        }

        int? returnTime;
        if (entity.hasGeneral)
        {
            returnTime = GeneralDataContext.GetGeneralInfoData(entity.general.General.generalId)?.returnTime;
        }
        else if (entity.hasMaster)
        {
            returnTime = MasterDataContext.GetMasterInfoData(entity.master.Master.masterId)?.returnTime;
        }
        else
        {
            return;
        }

        if (returnTime is not { } wait)
        {
            Debugger.LogError("unit " + id + ": no info row with a return time; its return countdown is not shown");
            return;
        }

        var netTime = BattleManager.Instance.NetTime;
        var end = destroyTime + wait;
        if (netTime >= end)
        {
            return;
        }

        if (entity.hasTimer)
        {
            entity.RemoveTimer();
        }

        if (entity.hasTimerValue)
        {
            entity.RemoveTimerValue();
        }

        entity.AddTimer(end - netTime, () => EndReturnCountdown(entity), false);
        var bar = Battle.CreateEntity();
        bar.AddObjectIndex(IndexGenerator.Index);
        bar.AddTimeBar(id, "TimeBar.prefab", end - netTime, wait);
        bar.AddScale((Fixed)0.01f, (Fixed)0.01f, (Fixed)0.01f);
        bar.isBattleUnit = true;
    }

    /// <summary>Raises the general's star.</summary>
    public static void ChangeStar(int id, int star)
    {
        var entity = Find(id);
        if (entity is null)
        {
            return;
        }

        entity.ReplaceGeneralStar(star);
        entity.isRoleStarUp = true;
    }

    /// <summary>
    /// A general's debug attribute record from its status modifiers: the attack-speed factor 1 / (1 − modifier) in
    /// fixed point (a modifier of 1 divides by zero, which gives −1), and defence, magic defence, attack and, in the
    /// fourth place, the attack-speed percent.
    /// </summary>
    public static void ChangeDebugAttr(int id, ImmutableStatusModifiers status)
    {
        ArgumentNullException.ThrowIfNull(status);
        var entity = Find(id);
        if (entity is null)
        {
            return;
        }

        entity.ReplaceAttackSpeedPercentChange(Fixed.One / (Fixed.One - (Fixed)status.AttackSpeedModifier));
        var ap = (int)entity.GetAttrValue(AttrType.ap);
        var def = (int)entity.GetAttrValue(AttrType.def);
        var mDef = (int)entity.GetAttrValue(AttrType.mDef);
        entity.ReplaceDebugAttr(
            (int)MathF.Floor(status.DefenseNormalModifier * (def + status.NormalDefense) + 1),
            (int)MathF.Floor(status.DefenseMagicModifier * (mDef + status.MagicDefense) + 1),
            (int)MathF.Floor(status.AttackNormalModifier * (ap + status.NormalAttack) + 1),
            (int)MathF.Floor((status.AttackSpeedModifier + 1) * 100));
    }

    /// <summary>Sets the unit's reload; outside cool-down its bar refreshes the reload display.</summary>
    public static void ChangeReload(int id, BonusProperty reload)
    {
        ArgumentNullException.ThrowIfNull(reload);
        var entity = Find(id);
        if (entity is null)
        {
            return;
        }

        entity.ReplaceReload(reload.Maximum, reload.Current);
        if (!entity.isRoleCoolDown && Battle.GetEntityWithHpBar(id) is { hasView: true } bar && bar.view.Value is HpBar view)
        {
            view.FreshReload(reload.Current, reload.Maximum);
        }
    }

    /// <summary>Starts an impulse (a hop) of the server's duration, replacing one still running.</summary>
    public static void ChangeImpulse(int id, Impulse impulse)
    {
        ArgumentNullException.ThrowIfNull(impulse);
        Find(id)?.ReplaceImpulse(impulse.Duration, 0);
    }

    /// <summary>Sets the stateful machine's state and when it was entered.</summary>
    public static void ChangeMachineState(int id, int state, int stateEntered) => Find(id)?.ReplaceMachineState(state, stateEntered);

    /// <summary>A stateful machine's transition mark, bit 6 of its flag word.</summary>
    public static void ChangeMachineFlag(int id, int flag)
    {
        var entity = Find(id);
        if (entity is not null)
        {
            entity.isMachineTransition = (flag & 0x40) != 0;
        }
    }

    /// <summary>Sends an event to the scripts.</summary>
    private static void SendToLua(object body, string eventName) =>
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, body, eventName);

    private static void SendBuff(string name, int targetId, int buffId) =>
        AppFacade.GetInstance().SendNotification(name, new BuffOp
        {
            SourceRoleIndex = 0,
            TargetRoleIndex = targetId,
            Buff = BuffDataContext.GetBuffData(buffId.ToString(CultureInfo.InvariantCulture)),
        });

    /// <summary>Mirrors the unit's x scale to face +x (sign 1) or −x; a unit without scale is left alone.</summary>
    private static void Face(BattleEntity entity, int sign)
    {
        if (!entity.hasScale)
        {
            return;
        }

        var scale = entity.scale;
        var x = Fixed.Abs(scale.ScaleX);
        entity.ReplaceScale(sign > 0 ? x : -x, scale.ScaleY, scale.ScaleZ);
    }

    private static void FaceByDirection(BattleEntity entity) => Face(entity, entity.hasDirection && entity.direction.Dir == 1 ? 1 : -1);

    /// <summary>
    /// The skill part of an activity: ends a running skill of a general or master, makes the skill current and,
    /// for a normal attack, turns the unit to its target, or shows a general's energy skill tip. False when the
    /// skill cannot be made or has no row, which ends the activity there.
    /// </summary>
    private static bool StartSkillActivity(BattleEntity entity, long activity)
    {
        var skillId = activity.ToString(CultureInfo.InvariantCulture);
        var skill = entity.GetSkillById(skillId);
        if ((entity.hasCurrentSkill || entity.isRoleCoolDown) && (entity.hasMaster || entity.hasGeneral))
        {
            entity.isForceEndSkill = true;
        }

        skill ??= entity.AddNewOwnedSkill(skillId);
        if (skill is null)
        {
            return false;
        }

        entity.ReplaceCurrentSkill(skill);
        var row = skill.SkillData;
        if (row is null)
        {
            return false;
        }

        if (row.isNormalAttack)
        {
            TurnToTarget(entity);
        }
        else if (entity.hasGeneral && row.energy > 0)
        {
            AppFacade.GetInstance().SendNotification(NotificationNames.ShowSkillTip, entity.hasCamp ? entity.camp.camp : Camp.Self, row.skillId);
        }

        return true;
    }

    /// <summary>
    /// A machine starting a skill whose first take-effect summons a summoned monster shows the summon call on itself
    /// and queues the call's place for the scripts: an enemy's call as the own side's, and the other way round.
    /// </summary>
    private static void ShowSummonCall(BattleEntity machine, long activity)
    {
        var row = SkillDataContext.GetSkillData(activity.ToString(CultureInfo.InvariantCulture));
        if (row?.effect is not [var first, ..] || SkillEffectValueDataContext.GetSkillEffectValue(first) is not { effect: SummonTakeEffect } takeEffect
            || MonsterDataContext.GetMonsterById(takeEffect.value1) is not { isSummons: true })
        {
            return;
        }

        var scene = BattleManager.Instance.BattleScene;
        if (scene is null || !machine.hasPosition)
        {
            return;
        }

        var call = UiEffectManager.CallEffectWithOutImg(SummonCallEffect, scene.EntitiesContainer, SummonCallOrder, SummonCallLayer);
        call.Transform.LocalScale = System.Numerics.Vector3.One;
        BattlePositionModel.Instance.Pos2BattlePos(machine, call.Transform);
        var place = call.Transform.LocalPosition;
        var queue = machine.hasCamp && machine.camp.camp == Camp.Self ? scene.EnemySimon : scene.SelfSimon;
        queue.Enqueue(new FloatVector3(place.X, place.Y, place.Z));
    }

    /// <summary>Turns a unit to its first target when that is another existing entity at a different x.</summary>
    private static void TurnToTarget(BattleEntity entity)
    {
        if (entity.Targets.Length == 0 || !entity.hasObjectIndex || entity.Targets[0] == entity.objectIndex.Index)
        {
            return;
        }

        var target = Find(entity.Targets[0]);
        if (target is null || !target.hasPosition || !entity.hasPosition || !entity.hasScale)
        {
            return;
        }

        if (target.position.PosX != entity.position.PosX)
        {
            Face(entity, target.position.PosX > entity.position.PosX ? 1 : -1);
        }

        if (entity.hasView)
        {
            var scale = entity.scale;
            var x = (float)scale.ScaleX;
            entity.view.Value.SetScale(BattleManager.Instance.Reverse ? -x : x, (float)scale.ScaleY, (float)scale.ScaleZ);
        }
    }

    private static void EndReturnCountdown(BattleEntity entity)
    {
        if (entity.hasTimer)
        {
            entity.RemoveTimer();
        }

        if (entity.hasTimerValue)
        {
            entity.RemoveTimerValue();
        }
    }
}
