using Corvenna.Battle.View;
using Ext;

namespace Corvenna.Battle.Systems;

/// <summary>
/// The view request the bar systems share: the bar template made under the battle scene's bar node, bound to its
/// entity and told at once whether it shows.
/// </summary>
public static class BarViewRequest
{
    public static void Request<TView>(BattleEntity entity, string address)
        where TView : BattleEntityView, new() =>
        EntityViewRequest.Request(entity, address, scene => scene.HpBarContainer, (e, instance) =>
        {
            var view = instance.EnsureComponent<TView>();
            view.Link(e);
            e.ReplaceView(view);
            if (e.hasVisiable)
            {
                view.OnVisiable(e, e.visiable.Time);
            }
            else
            {
                view.OnVisiableRemoved(e);
            }
        });
}
