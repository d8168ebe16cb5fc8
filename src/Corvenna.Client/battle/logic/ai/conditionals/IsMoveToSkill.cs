/*
 * Compares the boss's target cell with a fixed "no cell" value and only reads it, so the answer
 * repeats until the target changes.
 */
using Corvenna.BehaviourTree;
using Corvenna.FixedMath;

namespace Corvenna.Battle.AI.Conditionals;

/// <summary>Whether the boss has a skill cell to walk to.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names fixed by the unit trees.")]
public class IsMoveToSkill : BattleConditionalBase
{
    /// <summary>
    /// Means no cell; one differing coordinate is enough, so (-1, 4) succeeds.
    /// </summary>
    private readonly IntVector2 _vector2Int = new(-1, -1);

    public override TaskStatus OnUpdate() =>
        BattleEntity is { } unit && (unit.BossTargetLocation.x != _vector2Int.x || unit.BossTargetLocation.y != _vector2Int.y)
            ? TaskStatus.Success
            : TaskStatus.Failure;
}
