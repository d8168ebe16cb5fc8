using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Game.DataContext;
using Corvenna.Mvc;
using static Corvenna.Battle.Commands.EffectCreation;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "CREATE_BULLET" (body: an effect request): creates the flying bullets of a skill, aimed at a bone of the
/// skill's first hit effect. Bullet type 0 makes one bullet for all targets, 1 one bullet per target, any other
/// none. A request without skill, or an effect id without row, makes no bullet.
/// </summary>
public class CreateBulletCommand : SimpleCommand
{
    public const string Name = NotificationNames.CreateBullet;

    public override void Execute(INotification notification)
    {
        if (!TryRequest(notification, Name, out var request))
        {
            return;
        }

        if (request.Skill is not { } skill)
        {
            Debugger.LogError(Name + ": the request has no skill; no bullet is made");
            return;
        }

        var bone = TargetBone(skill);
        var targets = request.TargetIndexList ?? [];
        switch (skill.SkillData.bulletType)
        {
            case 0:
                MakeBullet(request, [.. targets], bone);
                break;
            case 1:
                foreach (var target in targets)
                {
                    MakeBullet(request, [target], bone);
                }

                break;
        }
    }

    /// <summary>A random bone of the skill's first hit effect; "0" without hit effect or for a hit effect without row.</summary>
    private static string TargetBone(Skill skill)
    {
        if (skill.SkillPerformanceData?.hitEffect is not { Length: > 0 } hits)
        {
            return NoBone;
        }

        if (SkillEffectDataContext.GetSkillEffectData(hits[0]) is { } row)
        {
            return RandomBone(row);
        }

        EngineLog.Error(hits[0] + "特效id不存在:" + skill.SkillData.skillId);
        return NoBone;
    }

    private static void MakeBullet(CreateSkillEffect request, int[] targets, string bone)
    {
        var row = SkillEffectDataContext.GetSkillEffectData(request.EffectId ?? "");
        if (row is null)
        {
            Debugger.LogError("EffectID: " + request.EffectId + " 不存在");
            return;
        }

        var entity = Create(request, row);
        entity.AddManualReleaseSkillPosition(request.ReleaseSkillRequest?.ReleasePos ?? default);
        entity.AddSkillEffectFollow(request.AttackerIndex);
        entity.AddSkillEffectFollowRoleBone(RandomBone(row));
        entity.AddBulletFlyTimeRemain(request.FlyTime, request.FlyTime);
        entity.isSkillEffectAlwaysFollow = false;
        entity.isFlyEffect = true;
        entity.AddBulletTarget(targets, bone);
    }
}
