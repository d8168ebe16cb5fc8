using Corvenna.Ecs;
using Corvenna.Battle.View;

namespace Corvenna.Battle.Systems;

/// <summary>Gives each new bar entity of one kind its bar view, once: a bar that has a view gets no second one.</summary>
/// <typeparam name="TView">The bar view the kind is drawn with.</typeparam>
public abstract class BarViewSystem<TView> : BaseReactiveSystem
    where TView : BattleEntityView, new()
{
    protected BarViewSystem(Contexts contexts)
        : base(contexts)
    {
    }

    /// <summary>The bar kind's matcher; asked while the base is being built, so it reads no field.</summary>
    protected abstract Matcher Bar { get; }

    protected override Collector<BattleEntity>? GetTrigger(Context<BattleEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new(context.GetGroup(Bar), GroupEvent.Added);
    }

    protected override bool Filter(BattleEntity entity) => BarAddress(entity) is not null && !entity.hasView;

    protected override void Execute(List<BattleEntity> entities)
    {
        foreach (var entity in entities)
        {
            BarViewRequest.Request<TView>(entity, BarAddress(entity)!);
        }
    }

    /// <summary>The bar template's address, or null while the entity has no bar of this kind.</summary>
    protected abstract string? BarAddress(BattleEntity entity);
}
