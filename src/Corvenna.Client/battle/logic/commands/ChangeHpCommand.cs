using Corvenna.FixedMath;
using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "LOST_HP" (body <see cref="ChangeHp"/>, type "damage" or "heal"): damages or heals the unit by the
/// entity's own rules and shows its health bar. A negative damage heals and leaves the bar as it is; a heal that
/// fills the unit shows the bar only briefly. A unit that is gone is left alone.
/// </summary>
public class ChangeHpCommand : SimpleCommand
{
    public const string Damage = "damage";
    public const string Heal = "heal";

    /// <summary>How long a changed unit's bar stays: 2^31 seconds, as long as the battle.</summary>
    public const float ShowTime = 2147483648f;

    /// <summary>How long the bar of a unit healed to full stays.</summary>
    public const float FullTime = 10f;

    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Body is not ChangeHp { Role: { IsEnabled: true } unit } change)
        {
            return;
        }

        var value = change.Value;
        switch (notification.Type)
        {
            case Damage when value < Fixed.Zero:
                unit.AddHp(-value);
                break;
            case Damage:
                unit.LostHp(value);
                ShowHpBar(unit, ShowTime);
                break;
            case Heal:
                ShowHpBar(unit, unit.AddHp(value) ? FullTime : ShowTime);
                break;
        }
    }

    /// <summary>Gives the unit's health bar, when it has one, the time to stay visible.</summary>
    private static void ShowHpBar(BattleEntity unit, float time)
    {
        if (unit.hasRole && Contexts.sharedInstance.battle.GetEntityWithHpBar(unit.role.RoleIndex) is { } bar)
        {
            bar.ReplaceVisiable(time);
        }
    }
}
