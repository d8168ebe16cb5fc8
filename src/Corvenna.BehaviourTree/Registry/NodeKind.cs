/*
 * Sorts task types by how many children their nodes may have.
 */
namespace Corvenna.BehaviourTree;

internal enum NodeKind
{
    Leaf,
    Composite,
    Decorator,
}
