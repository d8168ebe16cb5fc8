namespace Corvenna.Battle.TargetSelector;

/// <summary>Picks a skill's final targets among the candidates of a target search.</summary>
public interface ITargetSelector
{
    /// <summary>The chosen role indices of <paramref name="targetList"/>, at most <paramref name="count"/> where the selector heeds it.</summary>
    List<int> Selector(int attackerIndex, List<int> targetList, int count);
}
