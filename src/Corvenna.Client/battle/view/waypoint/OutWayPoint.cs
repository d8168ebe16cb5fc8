/*
 * Adds a flag choice and a reach subscription to the in-point view. Both happen in Link, after the
 * base call has set the Entity they read. The inherited round preview needs an inPoint component,
 * so an entity without one previews no monsters here.
 */
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Ecs;
using Corvenna.Engine.Rendering;

namespace Corvenna.Battle.Actor;

/// <summary>A monster exit point: shown as an in-point, with the far-side flag when its column lies on the other half of the map.</summary>
public class OutWayPoint : InWayPoint, IAnyReachListener
{
    public const string FlagPath = "fx_arrivepoint_normal/tex_arrivepoint_normal";
    public const string FlagAtlas = "Battle.spriteatlas";
    public const string FarFlag = "ui_img_battle_flag_02";

    public override void Link(Entity entity)
    {
        base.Link(entity);
        ChooseFlag();
        Entity!.AddAnyReachListener(this);
    }

    public override void Unlink()
    {
        Entity?.RemoveAnyReachListener(this, true);
        base.Unlink();
    }

    public virtual void OnAnyReach(BattleEntity entity)
    {
    }

    private void ChooseFlag()
    {
        var battle = BattleManager.Instance;
        // The choice is made once per Link, so the map must be set by then; with no out-point, map
        // or flag renderer the template's sprite stays.
        if (Entity is not { hasOutPoint: true } own || battle.Map is not { } map || Transform.Find(FlagPath)?.GameObject.GetComponent<SpriteRenderer>() is not { } flag)
        {
            return;
        }

        var column = own.outPoint.Pos.Y;
        // The comparison is strict: with map.Column 5, column 7 is far normally and column 3 when
        // reversed, while 5 is far in neither case.
        var far = battle.Reverse ? column < map.Column : column > map.Column;
        if (!far)
        {
            return;
        }

        AssetsManager.Instance.LoadSpriteFromAtlas(FlagAtlas, FarFlag, sprite =>
        {
            // The sprite may arrive after the flag was destroyed, hence the liveness check.
            if (sprite is not null && Corvenna.Engine.EngineObject.IsLive(flag))
            {
                flag.Sprite = sprite;
            }
        });
    }
}
