namespace Corvenna.Ecs;

/// <summary>
/// A system that processes the entities its collector gathered since its last run. The collector comes from
/// <see cref="GetTrigger"/>, called by this constructor so that collecting starts with the system; without one the
/// system collects nothing. The batch list is the system's own and reused by every run.
/// </summary>
public abstract class ReactiveSystem<TEntity> : IExecuteSystem
    where TEntity : Entity
{
    private readonly Collector<TEntity>? collector;
    private readonly List<TEntity> batch = [];

    protected ReactiveSystem(Context<TEntity> context)
    {
        collector = GetTrigger(context);
    }

    /// <summary>
    /// Filters what was gathered, clears the collector and hands the batch to <see cref="Execute(List{TEntity})"/>.
    /// The batched entities are retained while it runs and released afterwards, also when it fails.
    /// </summary>
    public void Execute()
    {
        if (collector is null || collector.Count == 0)
        {
            return;
        }

        if (IsIdle)
        {
            collector.ClearCollectedEntities();
            return;
        }

        try
        {
            foreach (var entity in collector.Entities)
            {
                if (Filter(entity))
                {
                    entity.RetainByFramework();
                    batch.Add(entity);
                }
            }

            collector.ClearCollectedEntities();
            if (batch.Count != 0)
            {
                Execute(batch);
            }
        }
        finally
        {
            foreach (var entity in batch)
            {
                entity.ReleaseByFramework();
            }

            batch.Clear();
        }
    }

    /// <summary>
    /// True while a run could do nothing with whatever was gathered (for example, no entity listens); the run then
    /// only clears the collector. Judged when the run starts.
    /// </summary>
    protected virtual bool IsIdle => false;

    /// <summary>The collector of the changes the system reacts to, or null for none.</summary>
    protected abstract Collector<TEntity>? GetTrigger(Context<TEntity> context);

    /// <summary>Whether a gathered entity is processed, judged on its state at the run.</summary>
    protected abstract bool Filter(TEntity entity);

    protected abstract void Execute(List<TEntity> entities);
}
