/*
 * Lets TaskRegistry.Add compare the types behind a name for tasks and variables alike.
 */
namespace Corvenna.BehaviourTree;

internal interface IRegisteredType
{
    string Name { get; }

    Type Type { get; }
}
