using Corvenna.Core;
using Corvenna.Ecs;
using Corvenna.FixedMath;
using Ext;
using FloorHintView = Corvenna.Battle.View.Map.FloorHint;

namespace Corvenna.Battle.Systems;

/// <summary>
/// Gives each hint entity a pooled hint tile, or, when it has one already, only the material of its new hint type.
/// A tile that arrives after its entity was destroyed (or its slot reused) is destroyed rather than linked.
/// </summary>
public class MapHintSystem : BaseReactiveSystem
{
    /// <summary>Where a new tile waits until its view places itself.</summary>
    private static readonly System.Numerics.Vector3 Parked = new(100, 0, 0);

    private static readonly Fixed HintScale = (Fixed)1.1f;

    public MapHintSystem(Contexts contexts)
        : base(contexts)
    {
    }

    protected override Collector<BattleEntity>? GetTrigger(Context<BattleEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new(context.GetGroup(BattleMatcher.FloorHint), GroupEvent.Added);
    }

    protected override bool Filter(BattleEntity entity) => true;

    protected override void Execute(List<BattleEntity> entities)
    {
        foreach (var entity in entities)
        {
            if (entity.hasView)
            {
                entity.view.Value.transform.GameObject.EnsureComponent<FloorHintView>().SetMaterial(HintTypeOf(entity));
                continue;
            }

            var scene = Manager.BattleManager.Instance.BattleScene;
            if (scene is null)
            {
                continue;
            }

            ObjectPoolManager.Instance.Spawn(FloorHintView.PoolKey, scene.HintContainer, (tile, argument) => Arrived(entity, tile, argument), EntityViewRequest.IndexOf(entity));
        }
    }

    private static void Arrived(BattleEntity entity, Engine.GameObject? tile, object? argument)
    {
        if (!EntityViewRequest.Holds(entity, argument as int?))
        {
            Engine.EngineObject.Destroy(tile);
            return;
        }

        if (tile is not null)
        {
            tile.Name = "hg";
            var view = tile.EnsureComponent<FloorHintView>();
            view.Transform.LocalPosition = Parked;
            view.Link(entity);
            entity.ReplaceView(view);
            view.SetMaterial(HintTypeOf(entity));
        }

        entity.ReplaceScale(HintScale, HintScale, HintScale);
    }

    private static string? HintTypeOf(BattleEntity entity) => entity.hasFloorHint ? entity.floorHint.HintType : null;
}
