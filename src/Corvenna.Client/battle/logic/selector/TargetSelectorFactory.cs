namespace Corvenna.Battle.TargetSelector;

/// <summary>Runs the selector of a skill row's selector id, a new instance per call.</summary>
public static class TargetSelectorFactory
{
    /// <summary>The selector's answer, or null for an id outside 0 to 6.</summary>
    public static List<int>? Execute(int filterType, int attackerIndex, List<int> target, int count)
    {
        ITargetSelector? selector = filterType switch
        {
            0 => new TargetSelector0(),
            1 => new TargetSelector1(),
            2 => new TargetSelector2(),
            3 => new TargetSelector3(),
            4 => new TargetSelector4(),
            5 => new TargetSelector5(),
            6 => new TargetSelector6(),
            _ => null,
        };
        return selector?.Selector(attackerIndex, target, count);
    }
}
