namespace Corvenna.Ecs;

/// <summary>Marks a component class: public fields and no behaviour, filled completely before it is attached.</summary>
public interface IComponent
{
}
