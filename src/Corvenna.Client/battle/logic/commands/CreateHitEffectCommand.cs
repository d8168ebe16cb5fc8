using Corvenna.Core;
using Corvenna.Game.DataContext;
using Corvenna.Mvc;
using static Corvenna.Battle.Commands.EffectCreation;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "CREATE_HIT_EFFECT" (body: an effect request): creates one hit effect on each target unit that exists,
/// in list order, at the request's release cell.
/// </summary>
public class CreateHitEffectCommand : SimpleCommand
{
    public const string Name = NotificationNames.CreateHitEffect;

    public override void Execute(INotification notification)
    {
        if (!TryRequest(notification, Name, out var request) || request.TargetIndexList is not { } targets)
        {
            return;
        }

        var row = SkillEffectDataContext.GetSkillEffectData(request.EffectId ?? "");
        foreach (var target in targets)
        {
            if (Context.GetEntityWithRole(target) is null)
            {
                continue;
            }

            var entity = Create(request, row);
            entity.AddManualReleaseSkillPosition(request.ReleaseSkillRequest?.ReleasePos ?? default);
            entity.AddSkillEffectFollow(target);
            entity.isHitEffect = true;
        }
    }
}
