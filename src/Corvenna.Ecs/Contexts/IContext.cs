namespace Corvenna.Ecs;

/// <summary>The operations every context offers whatever its entity class.</summary>
public interface IContext
{
    ContextInfo ContextInfo { get; }

    int TotalComponents { get; }

    /// <summary>The number of live (not destroyed) entities.</summary>
    int Count { get; }

    void DestroyAllEntities();

    void ResetCreationIndex();

    /// <summary>Destroys every entity and starts the creation counter again.</summary>
    void Reset();

    void AddEntityIndex(IEntityIndex entityIndex);

    IEntityIndex GetEntityIndex(string name);
}
