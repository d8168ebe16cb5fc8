namespace Corvenna.Battle.View;

/// <summary>A view bound to a battle entity, held in the entity's view component.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1040", Justification = "The battle views add its operations.")]
public interface IEntityView
{
}
