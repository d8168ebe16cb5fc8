/*
 * Turns server actor messages into changes on battle entities, with one CheckDelta overload per
 * actor type and the object index as the link between the two. Monsters and masters share
 * ApplyUnit, generals run similar steps in an order of their own, and machines take a shorter
 * path. Bullets go through FlyBullet, which computes the drawn position and rotation, and through
 * AddDestroyEffect when they end. Where a message carries them, position and rotation are applied
 * before flags, target and activity, because those later steps read them to decide which way the
 * unit faces. The class holds no state: results land in the entities, and notifications carry
 * buffs and script events.
 */
using System.Globalization;
using System.Numerics;
using Com.Quorvel.Razor;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using proto.battle;
using RazorBullet = Com.Quorvel.Razor.Bullet;
using RazorGeneral = Com.Quorvel.Razor.General;
using RazorMaster = Com.Quorvel.Razor.Master;
using RazorMonster = Com.Quorvel.Razor.Monster;

namespace Corvenna.Battle.Bridge;

/// <summary>
/// The actor appliers: each writes the fields present in a server actor message into the unit of that object index,
/// in a fixed field order, mostly through the change operations. The delta step applies every updated actor with
/// them, and each creation command applies the full snapshot once after building the unit.
/// </summary>
public static class ActorDeltaExtensions
{
    /// <summary>
    /// A message may carry a destroy time for a bullet that is still flying; this value marks that
    /// case, so a present field alone does not kill it.
    /// </summary>
    private const int NotDestroyed = int.MaxValue;

    private static BattleContext Battle => Contexts.sharedInstance.battle;

    /// <summary>A machine's changes.</summary>
    public static void CheckDelta(this Block actor, int id)
    {
        ArgumentNullException.ThrowIfNull(actor);
        var entity = Battle.GetEntityWithObjectIndex(id);
        // A null message throws, but an index without an entity is ignored, so a change for a unit
        // that does not exist here has no effect.
        if (entity is null)
        {
            return;
        }

        if (actor.Translation is { } t)
        {
            // Written directly instead of through ChangeLocation, so a machine's floor cells and
            // row-change mark are not touched here.
            entity.ReplacePosition((Fixed)t.X, (Fixed)t.Y, Fixed.Zero);
        }

        if (actor.HasFlags)
        {
            OperateBridge.ChangeFlag(id, actor.Flags);
        }

        ApplyHealth(id, actor.Health);
        if (actor.HasActivity)
        {
            OperateBridge.ChangeActivity(id, actor.Activity);
        }

        if (actor.HasActivityStarted)
        {
            // A start of 0 is replaced by the current net time. The activity is stored as sent,
            // without the alias mapping ChangeActivity makes, and as 0 when the message brings
            // only the start time.
            long time = actor.ActivityStarted != 0 ? actor.ActivityStarted : BattleManager.Instance.NetTime;
            entity.ReplaceActivityChangeTime(time, actor.HasActivity ? actor.Activity : 0);
        }
    }

    /// <summary>A stateful machine's changes; its flag word sets only the transition mark, its activity start is not kept.</summary>
    public static void CheckDelta(this Stateful actor, int id)
    {
        ArgumentNullException.ThrowIfNull(actor);
        var entity = Battle.GetEntityWithObjectIndex(id);
        if (entity is null)
        {
            return;
        }

        if (actor.Translation is { } t)
        {
            entity.ReplacePosition((Fixed)t.X, (Fixed)t.Y, Fixed.Zero);
        }

        if (actor.HasFlags)
        {
            OperateBridge.ChangeMachineFlag(id, actor.Flags);
        }

        if (actor.HasState)
        {
            // The entry time counts only together with a state: a state sent without it is stored
            // with 0, and an entry time sent alone is ignored.
            OperateBridge.ChangeMachineState(id, actor.State, actor.HasStateEntered ? actor.StateEntered : 0);
        }

        ApplyHealth(id, actor.Health);
        if (actor.HasActivity)
        {
            OperateBridge.ChangeActivity(id, actor.Activity);
        }
    }

    /// <summary>A monster's changes.</summary>
    public static void CheckDelta(this RazorMonster actor, int id)
    {
        ArgumentNullException.ThrowIfNull(actor);
        var entity = Battle.GetEntityWithObjectIndex(id);
        if (entity is null)
        {
            return;
        }

        // Absent fields become null so that a sent 0 keeps its meaning: target 0 clears the
        // target, while a null target leaves it as it was.
        ApplyUnit(entity, id, actor.Translation, actor.Reload, actor.HasSpeed ? actor.Speed : null, actor.HasRotation ? actor.Rotation : null, actor.HasDirection ? actor.Direction : null,
            actor.HasFlags ? actor.Flags : null, actor.Health, actor.HasTargetId ? actor.TargetId : null, actor.HasActivity ? actor.Activity : null, actor.Energy, actor.Status, actor.Armor);
        // The z part only decides whether there is a hop; ChangeImpulse takes nothing but the
        // duration from the message.
        if (actor.Impulse is { } impulse && impulse.Z != 0)
        {
            OperateBridge.ChangeImpulse(id, impulse);
        }
    }

    /// <summary>A master's changes: as a monster's without the impulse, then its return countdown and, on the own side, its move counters.</summary>
    public static void CheckDelta(this RazorMaster actor, int id)
    {
        ArgumentNullException.ThrowIfNull(actor);
        var entity = Battle.GetEntityWithObjectIndex(id);
        if (entity is null)
        {
            return;
        }

        ApplyUnit(entity, id, actor.Translation, actor.Reload, actor.HasSpeed ? actor.Speed : null, actor.HasRotation ? actor.Rotation : null, actor.HasDirection ? actor.Direction : null,
            actor.HasFlags ? actor.Flags : null, actor.Health, actor.HasTargetId ? actor.TargetId : null, actor.HasActivity ? actor.Activity : null, actor.Energy, actor.Status, actor.Armor);
        if (actor.HasDestroyed)
        {
            // Needs no test against NotDestroyed, since CheckDestroyTime returns on that value
            // itself.
            OperateBridge.CheckDestroyTime(id, actor.Destroyed);
        }

        // A master without a camp does not count as own here, so its move counters are not sent to
        // the scripts.
        var own = entity.hasCamp && entity.camp.camp == Camp.Self;
        if (actor.HasMoveCooldown && own)
        {
            SendToLua(actor.MoveCooldown, "MasterMoveCoolDown");
        }

        if (actor.HasMoveCount && own)
        {
            SendToLua(actor.MoveCount, "MasterMoveCount");
        }
    }

    /// <summary>A general's changes; every step looks the unit up itself. Speed, direction and impulse are not applied.</summary>
    public static void CheckDelta(this RazorGeneral actor, int id)
    {
        ArgumentNullException.ThrowIfNull(actor);
        if (actor.Translation is { } t)
        {
            OperateBridge.ChangeLocation(id, t.X, t.Y);
        }

        if (actor.HasRotation)
        {
            OperateBridge.ChangeDir(id, actor.Rotation);
        }

        if (actor.HasFlags)
        {
            OperateBridge.ChangeFlag(id, actor.Flags);
        }

        ApplyHealth(id, actor.Health);
        // The target must be set before the activity: a normal attack started by ChangeActivity
        // turns the unit towards Targets[0].
        if (actor.HasTargetId)
        {
            OperateBridge.ChangeTarget(id, actor.TargetId);
        }

        if (actor.HasActivity)
        {
            OperateBridge.ChangeActivity(id, actor.Activity);
        }

        if (actor.Energy is { } energy)
        {
            OperateBridge.ChangeEnergy(id, energy.Current);
        }

        if (actor.Status is { } status)
        {
            // The list is complete, so an empty one removes all buffs the unit had, while a
            // message without a status leaves them alone.
            OperateBridge.ChangeBuff(id, [.. status.BuffId]);
            OperateBridge.ChangeDebugAttr(id, status);
        }

        // Comes after the activity, unlike in ApplyUnit, so ChangeReload tests the cool-down mark
        // as this message's activity has just left it.
        if (actor.Reload is { } reload)
        {
            OperateBridge.ChangeReload(id, reload);
        }

        if (actor.HasStar)
        {
            OperateBridge.ChangeStar(id, actor.Star);
            SendToLua(new object[] { id, actor.Star }, "BattleStarUp");
        }

        if (actor.Armor is { } armor)
        {
            OperateBridge.ChangeArmor(id, armor.Current, armor.Maximum);
        }

        if (actor.HasDestroyed)
        {
            OperateBridge.CheckDestroyTime(id, actor.Destroyed);
        }
    }

    /// <summary>
    /// A bullet's flight: turned, placed by its flight mode (homing with an arc, lobbed on a curve, or straight),
    /// killed with a destroy effect when the server destroyed it, and its buffs laid on it.
    /// </summary>
    public static void CheckDelta(this RazorBullet actor, int id)
    {
        ArgumentNullException.ThrowIfNull(actor);
        var entity = Battle.GetEntityWithObjectIndex(id);
        if (entity is null)
        {
            return;
        }

        // Turning comes before the flight because FlyBullet reads the direction of a homing bullet
        // to choose its base orientation.
        if (actor.HasRotation)
        {
            OperateBridge.ChangeDir(id, actor.Rotation);
        }

        if (actor.Translation is { } t && entity.hasRealBullet)
        {
            FlyBullet(entity, t.X, t.Y);
        }

        if (actor.HasDestroyed && actor.Destroyed != NotDestroyed)
        {
            // Without a position there is no cell to fall back on, so the bullet then dies with no
            // effect shown.
            if (actor.Translation is { } at)
            {
                AddDestroyEffect(entity, actor, id, at);
            }

            entity.isDead = true;
        }

        // These buffs are only added: unlike ChangeBuff, nothing is removed and the entity's
        // BuffList stays as it was.
        foreach (var buffId in actor.BuffId)
        {
            AppFacade.GetInstance().SendNotification(NotificationNames.AddBuff, new BuffOp
            {
                SourceRoleIndex = 0,
                TargetRoleIndex = id,
                Buff = BuffDataContext.GetBuffData(buffId.ToString(CultureInfo.InvariantCulture)),
            });
        }
    }

    /// <summary>The shared steps 1-12 of a monster's and a master's changes.</summary>
    private static void ApplyUnit(BattleEntity entity, int id, Vector2f? translation, BonusProperty? reload, float? speed, float? rotation, float? direction,
        int? flags, BonusProperty? health, int? targetId, long? activity, BonusProperty? energy, ImmutableStatusModifiers? status, BonusProperty? armor)
    {
        if (translation is not null)
        {
            OperateBridge.ChangeLocation(id, translation.X, translation.Y);
        }

        // Runs before the activity, so the reload display is refreshed or skipped by the cool-down
        // mark from before this message.
        if (reload is not null)
        {
            OperateBridge.ChangeReload(id, reload);
        }

        if (speed is { } s)
        {
            entity.ChangeAttrValue(AttrType.speed, (Fixed)s, false);
        }

        // Rotation must precede the flags: a set moveable bit makes ChangeFlag face the unit by
        // its stored direction, which ChangeDir writes here.
        if (rotation is { } r)
        {
            OperateBridge.ChangeDir(id, r);
        }

        // Sets only the direction of movement; the side the unit faces comes from the rotation
        // above.
        if (direction is { } d)
        {
            entity.ReplaceMoveDirection(MathUtil.GetDir(d));
        }

        if (flags is { } f)
        {
            OperateBridge.ChangeFlag(id, f);
        }

        ApplyHealth(id, health);
        if (targetId is { } target)
        {
            OperateBridge.ChangeTarget(id, target);
        }

        if (activity is { } a)
        {
            OperateBridge.ChangeActivity(id, a);
        }

        if (energy is not null)
        {
            OperateBridge.ChangeEnergy(id, energy.Current);
        }

        if (status is not null)
        {
            OperateBridge.ChangeBuff(id, [.. status.BuffId]);
        }

        if (armor is not null)
        {
            OperateBridge.ChangeArmor(id, armor.Current, armor.Maximum);
        }
    }

    private static void ApplyHealth(int id, BonusProperty? health)
    {
        // A missing record means unchanged, not zero; a record that is present writes both values,
        // and a current value of 0 hides the unit's bar.
        if (health is null)
        {
            return;
        }

        OperateBridge.ChangeHp(id, health.Current);
        OperateBridge.ChangeHpMax(id, health.Maximum);
    }

    private static void SendToLua(object body, string eventName) =>
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, body, eventName);

    /// <summary>
    /// Requires a realBullet component, which the caller checks. The old position is read first and
    /// the new one written last, because the rotation is taken from the step between them.
    /// </summary>
    private static void FlyBullet(BattleEntity entity, float tx, float ty)
    {
        var bullet = entity.realBullet;
        // The row's height is divided by 100, so 50 lifts the bullet by 0.5; a bullet without a
        // row is not lifted.
        var height = (bullet.Excel?.height ?? 0f) / 100f;
        var mirrored = BattleManager.Instance.Reverse;
        var old = entity.hasPosition ? entity.position : null;
        var (px, py, pz) = old is null ? (0f, 0f, 0f) : ((float)old.PosX, (float)old.PosY, (float)old.PosZ);
        FloatVector3 next;
        var homing = false;
        // Homing lasts only while the target has a position; after that the bullet is placed by
        // the lobbed or the straight branch.
        if (entity.hasMoveTarget && entity.moveTarget.TargetGeneral is { hasPosition: true } target)
        {
            homing = true;
            var r = bullet.RealStart;
            var ax = (float)target.position.PosX;
            var ay = (float)target.position.PosY;
            // Renewed with each placement, so a lobbed bullet that loses its target goes on
            // towards the last known place.
            bullet.Target = new FloatVector3(ax, ay, 0);
            var p = MathF.Sqrt(r.z * r.z + (r.x - tx) * (r.x - tx) + (r.y - ty) * (r.y - ty))
                / MathF.Sqrt(r.z * r.z + (r.x - ax) * (r.x - ax) + (r.y - ay) * (r.y - ay));
            // The arc is a half sine over the share p of the way flown. With the start at (0, 0,
            // 0), the target at (8, 0), dis 8 and the bullet at (4, 0), p is 0.5 and the arc 8 ×
            // 0.15 = 1.2. Past the target p exceeds 1 and the arc is 0; a zero distance gives NaN
            // or infinity, which also fails the comparison.
            var arc = p <= 1 ? MathF.Sin(p * 3.1415927f) * entity.moveTarget.dis * 0.15f : 0f;
            next = new FloatVector3(tx, ty + height + arc, 0);
        }
        else if (bullet.Excel is { isParabola: true })
        {
            var r = bullet.RealStart;
            var e = bullet.Target;
            // Progress is measured from RealStart, while the curve is drawn from Start. With
            // RealStart (0, 0, 0), a target at (10, 0, 0) and the server's point at (4, 0), the
            // share is 0.4.
            var travelled = MathF.Sqrt(r.z * r.z + (r.x - tx) * (r.x - tx) + (r.y - ty) * (r.y - ty));
            var whole = MathF.Sqrt((r.z - e.z) * (r.z - e.z) + (r.x - e.x) * (r.x - e.x) + (r.y - e.y) * (r.y - e.y));
            // A target on the start point leaves no way to share out: the bullet is there.
            next = MathUtil.HighBullet(bullet.Start, e, whole > 0 ? travelled / whole : 1f, -10);
        }
        else
        {
            next = new FloatVector3(tx, ty + height, 0);
        }

        if (entity.hasView)
        {
            var dx = next.x - px;
            var dy = next.y - py;
            // Only a bullet on the lobbed branch tilts in z; homing wins over isParabola here just
            // as it does above.
            var dz = homing || !(bullet.Excel?.isParabola ?? false) ? 0f : next.z - pz;
            var facesBack = homing && entity.hasDirection && entity.direction.Dir == (mirrored ? -1 : 1);
            var from = facesBack ? -Vector3.UnitX : Vector3.UnitX;
            // Unmirrored, a step of +2 in x gives the vector (−2, 0, 0). A homing bullet with
            // direction 1 starts from −x and so gets no rotation, while a straight one starts from
            // +x and gets a half turn.
            entity.view.Value.transform.LocalRotation = FromToRotation(from, new Vector3(mirrored ? dx : -dx, -dy, -dz));
        }

        entity.ReplacePosition((Fixed)next.x, (Fixed)next.y, (Fixed)next.z);
    }

    private static void AddDestroyEffect(BattleEntity entity, RazorBullet actor, int id, Vector2f translation)
    {
        // The cell takes y first and x second: (3.7, 1.2) becomes (1, 3). Floor rounds −0.5 to −1,
        // where a bare cast would give 0.
        var cell = new IntVector2((int)MathF.Floor(translation.Y), (int)MathF.Floor(translation.X));
        if (actor.HasPenetrator && Battle.GetEntityWithObjectIndex(actor.Penetrator) is { hasFloorPosition: true } penetrated)
        {
            // A penetrated unit that still exists and has a floor cell draws the effect to that
            // cell instead of the bullet's own.
            cell = penetrated.floorPosition.CellPos;
        }

        var dieEffect = entity.hasRealBullet ? entity.realBullet.Excel?.dieEffect : null;
        var row = dieEffect is null ? null : SkillEffectDataContext.GetSkillEffectData(dieEffect);
        // A missing row costs only the effect: the caller still marks the bullet dead.
        if (row is null)
        {
            Debugger.LogError("bullet " + id + ": destroy effect \"" + dieEffect + "\" has no skill-effect row; none is shown");
            return;
        }

        OperateBridge.AddAttackEffect(id, cell, row, new CreateSkillEffect { EffectType = EffectType.HIT });
    }

    /// <summary>The rotation that turns one direction onto another; none for a zero vector.</summary>
    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        // Two equal positions in a row give a zero step; normalizing it would yield NaN, so the
        // bullet is drawn unrotated instead.
        if (to.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var dot = Vector3.Dot(a, b);
        // Near-opposite vectors need their own case, because both the cross product and 1 + dot
        // approach zero and the formula below would have nothing to normalize.
        if (dot < -0.999999f)
        {
            // Opposite directions: a half turn about any axis across them.
            var axis = MathF.Abs(a.X) < 0.9f ? Vector3.Cross(Vector3.UnitX, a) : Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(a, b);
        // Normalizing (cross, 1 + dot) gives the half-angle form without trigonometry: from +x to
        // +y it is (0, 0, 1, 1), scaled to about (0, 0, 0.707, 0.707), a quarter turn about z.
        return Quaternion.Normalize(new Quaternion(cross, 1 + dot));
    }
}
