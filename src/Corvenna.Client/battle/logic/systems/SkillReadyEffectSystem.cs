using Corvenna.Battle.Commands;
using Corvenna.Battle.Enums;
using Corvenna.Core;
using Corvenna.Ecs;

namespace Corvenna.Battle.Systems;

/// <summary>Asks for the skill-ready glow when a unit with a manual skill fills its energy, else the burst for a unit with an opportunity-3 skill.</summary>
public class SkillReadyEffectSystem : IInitializeSystem, IAnySkillReadyListener
{
    private readonly Contexts contexts;

    public SkillReadyEffectSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        this.contexts = contexts;
    }

    public void Initialize() => contexts.battle.gameListenerEntity?.AddAnySkillReadyListener(this);

    public void OnAnySkillReady(BattleEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (entity.GetManualSkill() is not null)
        {
            AppFacade.GetInstance().SendNotification(CreateSkillReadyEffectCommand.Glow, entity);
        }
        else if (entity.GetSkillByReleaseOpportunity(SkillReleaseOpportunity.TYPE_3).Count > 0)
        {
            AppFacade.GetInstance().SendNotification(CreateSkillReadyEffectCommand.Burst, entity);
        }
    }
}
