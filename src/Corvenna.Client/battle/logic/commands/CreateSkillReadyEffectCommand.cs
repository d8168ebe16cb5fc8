using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "CREATE_SKILL_READY_EFFECT" and "CREATE_SKILL_READY_BOOM_EFFECT": shows or bursts the skill-ready effect of a unit. Placeholder until the battle logic exists: does nothing yet.</summary>
public class CreateSkillReadyEffectCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
