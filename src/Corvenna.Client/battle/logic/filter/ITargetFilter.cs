namespace Corvenna.Battle.TargetFilter;

/// <summary>Drops candidates of a target search before the selector picks among them.</summary>
public interface ITargetFilter
{
    /// <summary>Appends the kept candidates to the list <paramref name="result"/> refers to, or makes it refer to another list.</summary>
    void Filter(int attackerIndex, List<int> targetList, ref List<int> result);
}
