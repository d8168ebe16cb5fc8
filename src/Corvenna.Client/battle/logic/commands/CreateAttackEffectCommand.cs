using Corvenna.Battle.Bridge;
using Corvenna.Core;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Corvenna.Mvc;
using static Corvenna.Battle.Commands.EffectCreation;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "CREATE_ATTACK_EFFECT" (body: an effect request): creates the attack effect at the attacking unit,
/// following it. Nothing when no unit has the attacker's role index; targets are not needed.
/// </summary>
public class CreateAttackEffectCommand : SimpleCommand
{
    public const string Name = NotificationNames.CreateAttackEffect;

    public override void Execute(INotification notification)
    {
        if (!TryRequest(notification, Name, out var request))
        {
            return;
        }

        var row = SkillEffectDataContext.GetSkillEffectData(request.EffectId ?? "");
        var attacker = Context.GetEntityWithRole(request.AttackerIndex);
        if (attacker is null)
        {
            return;
        }

        // The whole parts of the attacker's position, x first, as the effect systems read this cell.
        var cell = attacker.hasPosition
            ? new IntVector2((int)attacker.position.PosX, (int)attacker.position.PosY)
            : default;
        OperateBridge.AddAttackEffect(request.AttackerIndex, cell, row!, request);
    }
}
