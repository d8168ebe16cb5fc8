namespace Corvenna.Battle.TargetSelector;

/// <summary>Every candidate: the candidate list itself is the result.</summary>
public class TargetSelector0 : TargetSelector
{
    public override List<int> Selector(int attackerIndex, List<int> targetList, int count)
    {
        Result = targetList;
        return Result;
    }
}
