namespace Corvenna.Ecs;

/// <summary>Marks a system; what it does is given by the system interfaces it implements.</summary>
public interface ISystem
{
}
