using Corvenna.Ecs;

namespace Corvenna.Battle.Systems;

/// <summary>Fills the context's pool of reusable entities before the first battle, so that it does not allocate them one by one.</summary>
public class InitEntityCacheSystem : IInitializeSystem
{
    public const int EntityCount = 200;

    private readonly Contexts contexts;

    public InitEntityCacheSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        this.contexts = contexts;
    }

    public void Initialize()
    {
        var entities = new BattleEntity[EntityCount];
        for (var i = 0; i < EntityCount; i++)
        {
            entities[i] = contexts.battle.CreateEntity();
        }

        foreach (var entity in entities)
        {
            entity.Destroy();
        }
    }
}
