using System.Globalization;
using Corvenna.Battle.Bridge;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Models;
using Corvenna.Mvc;
using BulletView = Corvenna.Battle.Bullet.Bullet;
using RazorBullet = Com.Quorvel.Razor.Bullet;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "CREATE_REAL_BULLET" (body: the bullet's actor message): creates the bullet the server fired, lifted by
/// its row's height, aimed at its traced unit or its destination, applies the actor's fields and loads its view.
/// The bullet row is the number after "/" in the actor's config; a config without one, a row that is missing, a
/// taken object index or an actor without position makes nothing.
/// </summary>
public class CreateRealBulletCommand : SimpleCommand
{
    public const string Name = NotificationNames.CreateRealBullet;

    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Body is not RazorBullet bullet)
        {
            Debugger.LogError(Name + ": the body is not a bullet actor; ignored");
            return;
        }

        var id = bullet.Id;
        if (!TryBulletId(bullet.Config, out var bulletId))
        {
            Debugger.LogError(Name + ": bullet " + id + " has the config \"" + bullet.Config + "\" without a bullet number after \"/\"; no bullet is made");
            return;
        }

        var row = BulletDataContext.GetBulletData(bulletId);
        if (row is null)
        {
            EngineLog.Error("子弹不存在" + bullet.Config);
            return;
        }

        if (UnitCreation.Lacks(Name, bullet.Translation, "position", id) || !UnitCreation.IsFree(id))
        {
            return;
        }

        var context = Contexts.sharedInstance.battle;
        var h = row.height / 100f;
        var entity = context.CreateEntity();
        entity.isBattleUnit = true;
        entity.AddObjectIndex(id);
        entity.AddPosition((Fixed)bullet.Translation.X, (Fixed)(bullet.Translation.Y + h), Fixed.Zero);
        var origin = bullet.Origin is { } o ? new FloatVector3(o.X, o.Y, 0) : default;
        var start = new FloatVector3(origin.x, origin.y + h, 0);
        var target = bullet.Destination is { } d && !bullet.HasTraceId ? new FloatVector3(d.X, d.Y, 0) : default;
        entity.AddRealBullet(start, origin, target, bullet.SourceId, bullet.Rotation, Camp.Self, row);
        if (bullet.HasTraceId)
        {
            Trace(entity, context.GetEntityWithObjectIndex(bullet.TraceId), start);
        }

        entity.AddSortingOrder(SortingOrderManager.Instance.GetTop());
        entity.AddDirection(1);
        entity.AddScale(Fixed.One, Fixed.One, Fixed.One);
        bullet.CheckDelta(id);

        var effectId = row.effectId.ToString(CultureInfo.InvariantCulture);
        var effect = SkillEffectDataContext.GetSkillEffectData(effectId);
        if (effect is null)
        {
            EngineLog.Error("子弹特效不存在" + effectId);
            return;
        }

        LoadView(entity, id, effect);
    }

    /// <summary>The bullet row's number: the second "/"-separated part of the config, in decimal.</summary>
    public static bool TryBulletId(string? config, out int bulletId)
    {
        bulletId = 0;
        var parts = (config ?? "").Split('/');
        return parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out bulletId);
    }

    /// <summary>Aims the bullet at the traced unit, remembering its distance from the start.</summary>
    private static void Trace(BattleEntity bullet, BattleEntity? target, FloatVector3 start)
    {
        if (target is null)
        {
            EngineLog.Error("targetIsDie");
            return;
        }

        var tx = target.hasPosition ? (float)target.position.PosX : 0f;
        var ty = target.hasPosition ? (float)target.position.PosY : 0f;
        var dx = start.x - tx;
        var dy = start.y - ty;
        bullet.AddMoveTarget(target, MathF.Sqrt((start.z * start.z) + (dx * dx) + (dy * dy)));
    }

    /// <summary>Makes the bullet's view when its template arrives, unless the entity was destroyed or re-indexed by then.</summary>
    private static void LoadView(BattleEntity entity, int id, SkillEffectDataExcel effect) =>
        AssetsManager.Instance.GetAsset<ObjectTemplate>(effect.effect + ".prefab", (template, _) =>
        {
            if (entity.isDestroyed || !entity.hasObjectIndex || entity.objectIndex.Index != id)
            {
                return;
            }

            var instance = template.Instantiate(BattleManager.Instance.BattleScene?.EntitiesContainer);
            var view = instance.AddComponent<BulletView>();
            view.Link(entity);
            entity.ReplaceView(view);
            BattlePositionModel.Instance.Pos2BattlePos(entity, instance.Transform);
            if (entity.hasVisiable)
            {
                view.OnVisiable(entity, entity.visiable.Time);
            }
            else
            {
                view.OnVisiableRemoved(entity);
            }
        }, id, entity);
}
