using System.Globalization;
using Corvenna.Ecs;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Ext;
using FoundationView = Corvenna.Battle.View.Map.Foundation;

namespace Corvenna.Battle.Systems;

/// <summary>Gives each new foundation entity the tile of its obstacle row under the battle scene's foundation node.</summary>
public class MapFoundationSystem : BaseReactiveSystem
{
    public MapFoundationSystem(Contexts contexts)
        : base(contexts)
    {
    }

    /// <summary>Consulted for every road-blocking foundation with its floor cell; foundations put no road block of their own.</summary>
    public void CheckRoadBlock(MapObstacleDataExcel excel, IntVector2 cell)
    {
    }

    protected override Collector<BattleEntity>? GetTrigger(Context<BattleEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new(context.GetGroup(BattleMatcher.Foundation), GroupEvent.Added);
    }

    protected override bool Filter(BattleEntity entity) => entity.hasFoundation;

    protected override void Execute(List<BattleEntity> entities)
    {
        foreach (var entity in entities)
        {
            var excel = entity.foundation.Excel;
            if (excel is null)
            {
                continue;
            }

            if (excel.ObstacleType >= 0 && entity.hasFloorPosition)
            {
                CheckRoadBlock(excel, entity.floorPosition.CellPos);
            }

            var address = string.Format(CultureInfo.InvariantCulture, "{0}.prefab", excel.id);
            EntityViewRequest.Request(entity, address, scene => scene.FoundationContainer, (e, tile) =>
            {
                var view = tile.EnsureComponent<FoundationView>();
                e.ReplaceView(view);
                view.Link(e);
            });
        }
    }
}
