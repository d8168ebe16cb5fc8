using Corvenna.Battle.View;
using Corvenna.Ecs;
using Corvenna.Models;

namespace Corvenna.Battle.Bullet;

/// <summary>The view of a bullet: placed on the grid from its entity's position and drawn in the battle's layer.</summary>
public class Bullet : BattleEntityView
{
    public override void Link(Entity entity)
    {
        base.Link(entity);
        var own = Entity!;
        if (own.hasPosition)
        {
            Transform.LocalPosition = BattlePositionModel.ViewPosition((float)own.position.PosX, (float)own.position.PosY, (float)own.position.PosZ);
        }

        foreach (var renderer in renderers)
        {
            renderer.SortingLayerName = Effect.EffectBase.SortingLayer;
        }
    }
}
