/*
 * Counts the wait in battle ticks: OnStart loads the milliseconds and turns the unit, each
 * OnUpdate takes off one tick interval, and OnEnd swaps the waiting mark for patrol.
 */
using Corvenna.BehaviourTree;
using Corvenna.Core;
using Corvenna.FixedMath;

namespace Corvenna.Battle.AI;

/// <summary>Stands facing left for <see cref="WaitTime"/> seconds of battle steps, then succeeds; at the end the unit is back on patrol.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names fixed by the unit trees.")]
public class WaitForTime : BattleActionBase
{
    public SharedString? StandActionId;

    /// <summary>Seconds to wait.</summary>
    public float WaitTime = 3;

    private float _time;

    public override void OnStart()
    {
        // Set before the unit check, so the wait also runs out without a unit; 3 s gives 3000.
        _time = WaitTime * 1000;
        base.OnStart();
        if (RoleEntity is not { } unit)
        {
            return;
        }

        unit.ReplaceDirection(1);
        if (unit.hasScale)
        {
            var scale = unit.scale;
            // Negating the absolute value keeps a repeated start facing left: 1 and -1 both give
            // -1.
            unit.ReplaceScale(-Fixed.Abs(scale.ScaleX), scale.ScaleY, scale.ScaleZ);
        }

        Play(StandActionId?.Value, true);
    }

    public override TaskStatus OnUpdate()
    {
        _time -= AppConst.BattleTickInterval;
        return _time <= 0 ? TaskStatus.Success : base.OnUpdate();
    }

    public override void OnEnd()
    {
        _time = WaitTime * 1000;
        if (RoleEntity is { } unit)
        {
            // Left set, this would keep IsNeedWait succeeding while no skill check is pending.
            unit.IsWait = false;
            unit.IsOnPatrol = true;
        }

        base.OnEnd();
    }
}
