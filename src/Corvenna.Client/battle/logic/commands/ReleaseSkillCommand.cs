using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>Answers "RELEASE_SKILL_MANUAL": queues a manually released skill. Placeholder until the battle logic exists: does nothing yet.</summary>
public class ReleaseSkillCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
