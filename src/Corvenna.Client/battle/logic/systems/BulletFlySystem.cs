using System.Numerics;
using Corvenna.Battle.Actor;
using Corvenna.Battle.Manager;
using Corvenna.FixedMath;

namespace Corvenna.Battle.Systems;

/// <summary>
/// Flies each fly-effect bullet towards its target over its flight time: every step it covers the share of the
/// remaining distance that its elapsed flight time gives, so it closes in faster towards the end, and its view
/// turns along the flight. A bullet that loses its target flies on to the last target point it stored, or is
/// destroyed without one; so is a bullet without targets whose release cell holds no foundation. Stands still
/// while paused or before the game begins.
/// </summary>
public class BulletFlySystem : BaseExecuteSystem
{
    private const float StepSeconds = Core.AppConst.BattleTickInterval / 1000f;

    private readonly BattleContext battle;

    public BulletFlySystem(Contexts contexts)
        : base(contexts)
    {
        battle = contexts.battle;
    }

    public override void Execute() => StepEachWhileRunning(BattleMatcher.FlyEffect, bullet =>
    {
        if (!bullet.isDestroyed)
        {
            Fly(bullet);
        }
    });

    private void Fly(BattleEntity bullet)
    {
        if (TargetIndex(bullet) is not { } index)
        {
            bullet.isDestroyed = true;
            return;
        }

        var target = battle.GetEntityWithRole(index);
        var record = bullet.hasSkillEffect ? bullet.skillEffect.CreateSkillEffect : default;
        var follow = record.Skill?.SkillPerformanceData?.isFollowTarget == true;
        if (!bullet.hasPosition)
        {
            return;
        }

        if (TargetPoint(bullet, target, follow) is not var (point, mirror))
        {
            bullet.isDestroyed = true;
            return;
        }

        Move(bullet, point, mirror);
        Tick(bullet);
    }

    /// <summary>The first target, or without targets the foundation at the release cell; none when neither is there.</summary>
    private int? TargetIndex(BattleEntity bullet)
    {
        if (bullet.hasBulletTarget && bullet.bulletTarget.TargetIndexList is { Length: > 0 } targets)
        {
            return targets[0];
        }

        var request = bullet.hasSkillEffect ? bullet.skillEffect.CreateSkillEffect.ReleaseSkillRequest : null;
        var foundation = request is null ? null : battle.GetEntityWithFoundation(request.ReleasePos);
        return foundation is { hasObjectIndex: true } ? foundation.objectIndex.Index : null;
    }

    /// <summary>The point the bullet flies at this step and whether it is mirrored when moving; none when the bullet has nothing left to fly at.</summary>
    private static (FixedVector3 Point, bool Mirror)? TargetPoint(BattleEntity bullet, BattleEntity? target, bool follow)
    {
        if (target is { hasPosition: true })
        {
            if (!target.hasView)
            {
                return (new FixedVector3(target.position.PosX, target.position.PosY, target.position.PosZ), false);
            }

            var bone = bullet.hasBulletTarget ? bullet.bulletTarget.TargetBone : "0";
            var found = bone != "0" && bone is not null ? (target.view.Value as Role)?.GetBone(bone) : null;
            var point = found is null
                ? new FixedVector3(target.position.PosX, target.position.PosY, target.position.PosZ)
                : new FixedVector3((Fixed)BattleViewGeometry.BattleX(found.Position.X), (Fixed)BattleViewGeometry.BattleY(found.Position.Y), (Fixed)found.Position.Z);

            // Without following, the first target point holds for the whole flight.
            if (follow || !bullet.hasBulletTargetPosition)
            {
                bullet.ReplaceBulletTargetPosition(point);
            }
            else
            {
                point = bullet.bulletTargetPosition.Pos;
            }

            return (point, found is not null);
        }

        return bullet.hasBulletTargetPosition ? (bullet.bulletTargetPosition.Pos, true) : null;
    }

    private static void Move(BattleEntity bullet, FixedVector3 point, bool mirror)
    {
        var clock = bullet.hasBulletFlyTimeRemain ? bullet.bulletFlyTimeRemain : null;
        var t = clock is null || clock.MaxValue <= 0 ? 1f : Math.Clamp(1 - (clock.Value / clock.MaxValue), 0f, 1f);
        var before = bullet.position;
        var (fromX, fromY, fromZ) = ((float)before.PosX, (float)before.PosY, (float)before.PosZ);
        var (tx, ty) = ((float)point.x, (float)point.y);
        float x, y;
        if (bullet.hasNetPosition)
        {
            var net = bullet.netPosition;
            x = net.X + ((tx - net.X) * t);
            y = net.Y + ((ty - net.Y) * t);
        }
        else
        {
            var battle = BattleManager.Instance;
            if (mirror && battle.Reverse)
            {
                tx = battle.ReverseX - tx;
            }

            x = fromX + ((tx - fromX) * t);
            y = fromY + ((ty - fromY) * t);
        }

        bullet.ReplacePosition((Fixed)x, (Fixed)y, Fixed.Zero);
        if (bullet.hasView)
        {
            var direction = new Vector3((float)point.x - fromX, (float)point.y - fromY, (float)point.z - fromZ);
            if (direction.LengthSquared() > 0)
            {
                bullet.view.Value.transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(direction.Y, direction.X));
            }
        }
    }

    private static void Tick(BattleEntity bullet)
    {
        if (!bullet.hasBulletFlyTimeRemain)
        {
            bullet.isDestroyed = true;
            return;
        }

        var clock = bullet.bulletFlyTimeRemain;
        var remain = clock.Value - StepSeconds;
        if (remain <= 0)
        {
            bullet.isDestroyed = true;
        }
        else
        {
            bullet.ReplaceBulletFlyTimeRemain(remain, clock.MaxValue);
        }
    }
}
