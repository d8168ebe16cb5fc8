using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Ecs;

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
            var battle = BattleManager.Instance;
            var x = (float)own.position.PosX;
            Transform.LocalPosition = new System.Numerics.Vector3(
                (battle.Reverse ? battle.ReverseX - x : x) * BattleScene.CellWidth,
                (float)own.position.PosY * BattleScene.CellHeight,
                (float)own.position.PosZ);
        }

        foreach (var renderer in renderers)
        {
            renderer.SortingLayerName = Effect.EffectBase.SortingLayer;
        }
    }
}
