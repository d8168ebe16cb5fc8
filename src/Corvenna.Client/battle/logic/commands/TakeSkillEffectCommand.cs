using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "TAKE_SKILL_EFFECT": runs the take-effects of a skill. Placeholder until the battle logic exists: does nothing yet.</summary>
public class TakeSkillEffectCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
