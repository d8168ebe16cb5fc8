using System.Globalization;
using Corvenna.Ecs;
using Ext;
using FloorView = Corvenna.Battle.View.Map.Floor;

namespace Corvenna.Battle.Systems;

/// <summary>Gives each new floor entity its tile under the battle scene's floor node; every floor uses the one tile template.</summary>
public class MapFloorSystem : BaseReactiveSystem
{
    /// <summary>The template every floor tile is made from.</summary>
    public static readonly string FloorTemplate = string.Format(CultureInfo.InvariantCulture, "{0}.prefab", 2000);

    public MapFloorSystem(Contexts contexts)
        : base(contexts)
    {
    }

    protected override Collector<BattleEntity>? GetTrigger(Context<BattleEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new(context.GetGroup(BattleMatcher.Floor), GroupEvent.Added);
    }

    protected override bool Filter(BattleEntity entity) => entity.hasFloor;

    protected override void Execute(List<BattleEntity> entities)
    {
        foreach (var entity in entities)
        {
            EntityViewRequest.Request(entity, FloorTemplate, scene => scene.FloorContainer, (e, tile) =>
            {
                var view = tile.EnsureComponent<FloorView>();
                view.Link(e);
                e.ReplaceView(view);
            });
        }
    }
}
