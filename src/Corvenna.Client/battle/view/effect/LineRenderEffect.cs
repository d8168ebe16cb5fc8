/*
 * Draws a straight two-point line between two units' views. Link looks the units up by object
 * index and keeps their transforms, Awake finds the line renderer among the children, and Update
 * moves the end points to the transforms' current positions before the base update runs.
 */
using Corvenna.Ecs;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;

namespace Corvenna.Battle.Effect;

/// <summary>
/// A line from the attacker to its first target, following both while their objects exist. An effect whose
/// attacker or target is missing, or has no view, when it links ends in the same tick.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names fixed by the effect views.")]
public class LineRenderEffect : EffectBase
{
    private LineRenderer? _lineRenderer;
    private Transform? _source;
    private Transform? _target;

    public LineRenderer? Line => _lineRenderer;

    public override void Link(Entity entity)
    {
        base.Link(entity);
        var own = Entity!;
        var battle = Contexts.sharedInstance.battle;
        // Without a skill effect the record stays at its default and is never read, as both
        // lookups below repeat the same check.
        var record = own.hasSkillEffect ? own.skillEffect.CreateSkillEffect : default;
        var attacker = own.hasSkillEffect ? battle.GetEntityWithObjectIndex(record.AttackerIndex) : null;
        // The pattern rejects a null or empty target list, so index 0 exists whenever it is read.
        var target = own.hasSkillEffect && record.TargetIndexList is { Count: > 0 } targets ? battle.GetEntityWithObjectIndex(targets[0]) : null;
        if (attacker is not { hasView: true } || target is not { hasView: true })
        {
            own.isDestroyed = true;
            return;
        }

        _source = attacker.view.Value.transform;
        _target = target.view.Value.transform;
        // Placed at once, so the line need not wait for the first Update to get its end points.
        Follow();
    }

    protected override void Awake()
    {
        base.Awake();
        _lineRenderer = GameObject.GetComponentInChildren<LineRenderer>(true);
    }

    protected override void Update()
    {
        Follow();
        base.Update();
    }

    private void Follow()
    {
        // Checked on each call because either unit's object can go while the effect lives; the
        // line then keeps its last end points.
        if (_lineRenderer is null || !EngineObject.IsLive(_source) || !EngineObject.IsLive(_target))
        {
            return;
        }

        if (_lineRenderer.PositionCount < 2)
        {
            _lineRenderer.PositionCount = 2;
        }

        _lineRenderer.SetPosition(0, _source!.Position);
        _lineRenderer.SetPosition(1, _target!.Position);
    }
}
