namespace Corvenna.Battle.TargetFilter;

/// <summary>Keeps every candidate: the result is the candidate list itself.</summary>
public class TargetFilter0 : TargetFilter
{
    public override void Filter(int attackerIndex, List<int> targetList, ref List<int> result) => result = targetList;
}
