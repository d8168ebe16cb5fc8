using Corvenna.FixedMath;

namespace Corvenna.Battle.TargetSelector;

/// <summary>Distances between units for the selectors.</summary>
internal static class TargetDistance
{
    /// <summary>The three-dimensional distance of two units' positions; null when either is missing or has no position.</summary>
    public static Fixed? Between(BattleEntity? from, BattleEntity to)
    {
        if (from is null || !from.hasPosition || !to.hasPosition)
        {
            return null;
        }

        var a = from.position;
        var b = to.position;
        return FixedVector3.Distance(new FixedVector3(a.PosX, a.PosY, a.PosZ), new FixedVector3(b.PosX, b.PosY, b.PosZ));
    }
}
