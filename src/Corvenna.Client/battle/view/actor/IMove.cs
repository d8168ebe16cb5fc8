namespace Corvenna.Battle.Actor;

/// <summary>Marks a unit view that moves along paths.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1040:Avoid empty interfaces", Justification = "A marker the unit views share.")]
public interface IMove
{
}
