using System.Numerics;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Battle.Effect;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Ecs;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Models;
using Ext;

namespace Corvenna.Battle.Systems;

/// <summary>
/// Turns each new skill-effect entity into a visible effect: places it by its row's position code (on its unit,
/// at the screen centre, on the first target's cell, beside the attacker, on the chosen cell, or on a bone),
/// sorts it, plays its sound, and loads its object, which gets the view of its effect kind and follows and scales
/// as the row says. An entity destroyed or reused while its object loads gets none; the sound still plays.
/// </summary>
public class SkillEffectSystem : BaseReactiveSystem
{
    /// <summary>The one effect row whose lifetime is stretched to last the whole battle.</summary>
    public const string LastingEffectId = "3000103021";

    public const int LastingExistTime = 1000000;

    /// <summary>The row and sound value that mean none.</summary>
    public const string None = "0";

    private static readonly Vector3 Parked = new(100, 0, 0);

    private readonly Contexts contexts;

    public SkillEffectSystem(Contexts contexts)
        : base(contexts)
    {
        this.contexts = contexts;
    }

    /// <summary>Places, sorts and loads the effect of one entity; a missing row, or a gone attacker or target that the placement needs, makes nothing.</summary>
    public void CreateEffect(BattleEntity effectEntity)
    {
        ArgumentNullException.ThrowIfNull(effectEntity);
        var effectCfg = effectEntity.skillEffect.SkillEffectDataExcel;
        if (effectCfg is null)
        {
            return;
        }

        if (effectCfg.effectId == LastingEffectId)
        {
            effectCfg.ExistTime = LastingExistTime;
        }

        if (effectCfg.effect == None)
        {
            PlaySound(effectCfg);
            return;
        }

        var scale = effectCfg.scale / 100f;
        effectEntity.isSkillEffectAlwaysFollow = effectCfg.isFollow;
        if (effectCfg.ExistTime != 0)
        {
            effectEntity.ReplaceEffectExistTime(effectCfg.ExistTime);
        }

        if (!Place(effectEntity, effectCfg))
        {
            return;
        }

        SetEffectSortingLayer(effectEntity, effectCfg);
        var index = EntityViewRequest.IndexOf(effectEntity);
        AssetsManager.Instance.GetAsset<ObjectTemplate>(effectCfg.effect + ".prefab", (template, _) => Loaded(template, index, effectEntity, effectCfg, scale));
    }

    /// <summary>Layer 1 sorts the effect over everything, 2 under everything, 0 with its unit; any other layer leaves it.</summary>
    public void SetEffectSortingLayer(BattleEntity effectEntity, SkillEffectDataExcel effectCfg)
    {
        ArgumentNullException.ThrowIfNull(effectEntity);
        ArgumentNullException.ThrowIfNull(effectCfg);
        var orders = SortingOrderManager.Instance;
        switch (effectCfg.layer)
        {
            case 1:
                effectEntity.ReplaceSortingOrder(orders.GetTop());
                effectEntity.isSortingOrderAppend = true;
                break;
            case 2:
                effectEntity.ReplaceSortingOrder(orders.GetBottom());
                effectEntity.isSortingOrderAppend = true;
                break;
            case 0 when Follower(effectEntity) is { hasSortingOrder: true } follower:
                effectEntity.isSortingOrderAppend = true;
                effectEntity.ReplaceSortingOrder(follower.sortingOrder.Value);
                break;
        }
    }

    /// <summary>The view of the effect kind on the object (kept when it has one); none for a scene effect or an unknown kind.</summary>
    public BattleEntityView? AddEffectComponent(GameObject effectObject, int effectType)
    {
        ArgumentNullException.ThrowIfNull(effectObject);
        return (EffectType)effectType switch
        {
            EffectType.ATTACK => effectObject.EnsureComponent<AttackEffect>(),
            EffectType.FLY => effectObject.EnsureComponent<FlyEffect>(),
            EffectType.HIT => effectObject.EnsureComponent<HitEffect>(),
            EffectType.BUFF => effectObject.EnsureComponent<BuffEffect>(),
            EffectType.SKILL_READY => effectObject.EnsureComponent<SkillReadyEffect>(),
            EffectType.Line => effectObject.EnsureComponent<LineRenderEffect>(),
            _ => null,
        };
    }

    protected override Collector<BattleEntity>? GetTrigger(Context<BattleEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new(context.GetGroup(BattleMatcher.SkillEffect), GroupEvent.Added);
    }

    protected override bool Filter(BattleEntity entity) => entity.hasSkillEffect;

    protected override void Execute(List<BattleEntity> entities)
    {
        foreach (var entity in entities)
        {
            CreateEffect(entity);
        }
    }

    private static void PlaySound(SkillEffectDataExcel effectCfg)
    {
        if (effectCfg.sound != None)
        {
            SoundManager.Instance.PlayEffectSound(effectCfg.sound, effectCfg.soundPriority);
        }
    }

    private static void ScreenCentre(BattleEntity effectEntity)
    {
        effectEntity.isSkillEffectScreenCenter = true;
        var column = BattleManager.Instance.Map?.Column ?? 0;
        SetPosition(effectEntity, BattlePositionModel.Instance.GetCellViewLinePos(new IntVector2(column, 2)));
    }

    private static void SetPosition(BattleEntity entity, FloatVector3 position) =>
        entity.ReplacePosition((Fixed)position.x, (Fixed)position.y, Fixed.Zero);

    private static bool IsCamp(BattleEntity unit, Camp camp) => unit.hasCamp && unit.camp.camp == camp;

    /// <summary>Places the effect by the first position code of its row (none counts as "0"); false when the attacker or target it needs is gone.</summary>
    private bool Place(BattleEntity effectEntity, SkillEffectDataExcel effectCfg)
    {
        var record = effectEntity.skillEffect.CreateSkillEffect;
        var battle = contexts.battle;
        var attacker = battle.GetEntityWithRole(record.AttackerIndex);
        var positions = effectCfg.position is { Length: > 0 } codes ? codes : [None];
        var code = positions[0];
        switch (code)
        {
            case "0":
                effectEntity.ReplaceSkillEffectFollowRoleBone(None);
                return true;
            case "1":
                ScreenCentre(effectEntity);
                return true;
            case "2":
                effectEntity.isSkillEffectScreenCenter = true;
                if (attacker is null)
                {
                    return false;
                }

                if (IsCamp(attacker, Camp.Enemy))
                {
                    effectEntity.ReplaceFlipX(true);
                }

                ScreenCentre(effectEntity);
                return true;
            case "3":
                if (attacker is null)
                {
                    return false;
                }

                if (IsCamp(attacker, Camp.Self))
                {
                    effectEntity.ReplaceFlipX(true);
                }

                ScreenCentre(effectEntity);
                return true;
            case "4":
                var target = record.TargetIndexList is { Count: > 0 } targets ? battle.GetEntityWithRole(targets[0]) : null;
                if (target is not { hasFloorPosition: true })
                {
                    return false;
                }

                SetPosition(effectEntity, BattlePositionModel.Instance.GetCellViewFloorPos(target.floorPosition.CellPos));
                return true;
            case "5":
                if (attacker is not { hasFloorPosition: true })
                {
                    return false;
                }

                var cell = attacker.floorPosition.CellPos;
                var shiftColumn = (int)effectCfg.shift.x;
                var facingBack = attacker.hasDirection && attacker.direction.Dir == -1;
                var shifted = new IntVector2(cell.x + (int)effectCfg.shift.y, facingBack ? cell.y - shiftColumn : cell.y + shiftColumn);
                SetPosition(effectEntity, BattlePositionModel.Instance.GetCellViewFloorPos(shifted));
                return true;
            default:
                if (string.Equals(code, "selectedpos", StringComparison.OrdinalIgnoreCase))
                {
                    if (effectEntity.hasManualReleaseSkillPosition)
                    {
                        var chosen = effectEntity.manualReleaseSkillPosition.ManualReleasePos;
                        SetPosition(effectEntity, BattlePositionModel.Instance.GetCellViewPos(chosen.x, chosen.y));
                    }

                    return true;
                }

                effectEntity.ReplaceSkillEffectFollowRoleBone(positions.Random() ?? None);
                return true;
        }
    }

    private BattleEntity? Follower(BattleEntity effectEntity) =>
        effectEntity.hasSkillEffectFollow ? contexts.battle.GetEntityWithRole(effectEntity.skillEffectFollow.FollowerIndex) : null;

    /// <summary>The effect object has loaded: unless its entity is gone, it is made, gets its view, follows its unit and is scaled.</summary>
    private void Loaded(ObjectTemplate template, int? index, BattleEntity effectEntity, SkillEffectDataExcel effectCfg, float scale)
    {
        PlaySound(effectCfg);
        if (!EntityViewRequest.Holds(effectEntity, index) || EntityViewRequest.Instantiate(template, scene => scene.EntitiesContainer) is not { } effectObject)
        {
            return;
        }

        effectObject.Transform.LocalPosition = Parked;
        var effectType = effectEntity.hasSkillEffect ? (int)effectEntity.skillEffect.CreateSkillEffect.EffectType : (int)EffectType.Scene;
        if (AddEffectComponent(effectObject, effectType) is { } view)
        {
            effectEntity.ReplaceView(view);
            view.Link(effectEntity);
        }

        if (Follower(effectEntity) is { } follower)
        {
            scale = Follow(effectEntity, follower, effectObject.Transform, effectCfg, scale);
        }

        var battle = BattleManager.Instance;
        var flip = effectEntity.hasFlipX && effectEntity.flipX.Value;
        var sx = flip ? -scale : scale;
        if (!effectEntity.isSkillEffectScreenCenter && battle.Reverse)
        {
            // A mirrored battle turns everything but the screen-centre effects the other way.
            sx = -sx;
        }

        effectObject.Transform.LocalScale = new Vector3(sx, scale, scale);
        if (effectCfg.isFollow)
        {
            var s = (Fixed)scale;
            effectEntity.ReplaceScale(s, s, s);
        }
    }

    /// <summary>Puts the effect on its unit (or the unit's bone) and, for an effect that follows, faces and scales it with the unit; returns the scale.</summary>
    private static float Follow(BattleEntity effectEntity, BattleEntity follower, Transform effectObject, SkillEffectDataExcel effectCfg, float scale)
    {
        var offset = 0f;
        if (effectEntity.hasSkillEffectFollowRoleBone)
        {
            var bone = effectEntity.skillEffectFollowRoleBone.FollowBone;
            var (x, y, z, onFollower) = BattleViewGeometry.FollowPosition(follower, bone);
            effectEntity.ReplacePosition(x, y, z);
            if (onFollower && (bone == None || !follower.hasView) && follower.hasRoleViewOffset)
            {
                offset = follower.roleViewOffset.Y;
                effectEntity.ReplaceRoleViewOffset(offset);
            }
        }

        if (effectEntity.hasPosition)
        {
            var position = effectEntity.position;
            var place = BattlePositionModel.ViewPosition((float)position.PosX, (float)position.PosY, (float)position.PosZ);
            effectObject.LocalPosition = place with { Y = offset + place.Y };
        }

        if (!effectCfg.isFollow)
        {
            return scale;
        }

        effectEntity.ReplaceFlipX(follower.hasScale && follower.scale.ScaleX < Fixed.Zero);
        var effectScale = follower.hasGeneral ? follower.general.General?.effectScale : follower.hasMonster ? follower.monster.Monster?.effectScale : null;
        return effectScale is { } percent ? scale * (percent / 100f) : scale;
    }
}
