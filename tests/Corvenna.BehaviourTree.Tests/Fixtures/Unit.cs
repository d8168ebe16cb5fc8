namespace Corvenna.BehaviourTree.Tests.Fixtures;

/// <summary>Stands for a game's own object that trees share, as a battle unit.</summary>
internal sealed class Unit(string name)
{
    public string Name { get; } = name;
}
