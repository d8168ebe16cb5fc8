using Corvenna.Ecs;

namespace Corvenna.Battle.Effect;

/// <summary>The effect on a buffed unit; it ends when the unit it follows dies.</summary>
public class BuffEffect : EffectBase, IAnyDeadListener
{
    public override void Link(Entity entity)
    {
        base.Link(entity);
        Entity!.AddAnyDeadListener(this);
    }

    public override void Unlink()
    {
        Entity?.RemoveAnyDeadListener(this, true);
        base.Unlink();
    }
}
