using Corvenna.Battle.View;
using Corvenna.Ecs;

namespace Corvenna.Battle.Actor;

/// <summary>A small view of a map object that follows only the game pause; the base of the way-point views.</summary>
public class Artifact : BattleEntityView, IAnyGamePauseListener, IAnyGamePauseRemovedListener
{
    public override void Link(Entity entity)
    {
        base.Link(entity);
        Entity!.AddAnyGamePauseListener(this);
        Entity.AddAnyGamePauseRemovedListener(this);
    }

    public override void Unlink()
    {
        Entity?.RemoveAnyGamePauseListener(this, true);
        Entity?.RemoveAnyGamePauseRemovedListener(this, true);
        base.Unlink();
    }

    public virtual void OnAnyGamePause(BattleEntity entity)
    {
    }

    public virtual void OnAnyGamePauseRemoved(BattleEntity entity)
    {
    }
}
