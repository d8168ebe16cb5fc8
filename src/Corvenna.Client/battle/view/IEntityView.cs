namespace Corvenna.Battle.View;

/// <summary>A view bound to a battle entity, held in the entity's view component.</summary>
public interface IEntityView
{
}
