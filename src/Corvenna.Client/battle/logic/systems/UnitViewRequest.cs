using Corvenna.Battle.Actor;
using Corvenna.Battle.Manager;
using Corvenna.Engine;
using Corvenna.Models;
using Ext;

namespace Corvenna.Battle.Systems;

/// <summary>
/// The view request the unit systems share: the template at the unit's address, made under the battle scene's
/// entity node, placed from the unit's battle position and, after the kind has bound its view, scaled from the
/// unit's <c>Scale</c> (x negated in a mirrored battle, where the unit faces the other way).
/// </summary>
public static class UnitViewRequest
{
    /// <summary>Where a new view object is made before its battle position places it.</summary>
    private static readonly System.Numerics.Vector3 Parked = new(100, 0, 0);

    /// <summary>Requests the view of kind <typeparamref name="TView"/>; <paramref name="bind"/> does the kind's own binding steps.</summary>
    public static void Request<TView>(BattleEntity entity, string? prefab, Action<BattleEntity, TView> bind)
        where TView : Role, new()
    {
        ArgumentNullException.ThrowIfNull(bind);
        EntityViewRequest.Request(entity, prefab, scene => scene.EntitiesContainer, (e, instance) =>
        {
            instance.Transform.Position = Parked;
            if (e.hasPosition)
            {
                BattlePositionModel.Instance.Pos2BattlePos(e, instance.Transform);
            }

            var view = instance.EnsureComponent<TView>();
            bind(e, view);
            if (e.hasScale)
            {
                var scale = e.scale;
                var x = (float)scale.ScaleX;
                view.SetScale(BattleManager.Instance.Reverse ? -x : x, (float)scale.ScaleY, (float)scale.ScaleZ);
            }
        });
    }
}
