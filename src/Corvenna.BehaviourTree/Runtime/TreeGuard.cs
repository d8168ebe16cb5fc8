namespace Corvenna.BehaviourTree;

/// <summary>
/// One guard of a tree and the ranges of running nodes its answer can abort: below it under its composite
/// (a self abort) and below the composite's later children under the composite's parent (a lower-priority
/// abort). A range the composite's abort type does not reach is empty. Kept together so that a tick asking a
/// guard reads one record rather than a value from each of several arrays.
/// </summary>
internal readonly record struct TreeGuard(int Node, int Leaf, int Composite, int Outer, int OwnFrom, int OwnTo, int LowerFrom, int LowerTo)
{
    public bool WatchesOwn(int node) => node >= OwnFrom && node < OwnTo;

    public bool WatchesLower(int node) => node >= LowerFrom && node < LowerTo;
}
