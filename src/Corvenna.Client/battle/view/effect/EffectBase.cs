using System.Diagnostics.CodeAnalysis;
using Corvenna.Battle.View;
using Corvenna.Ecs;
using Corvenna.Engine.Rendering;

namespace Corvenna.Battle.Effect;

/// <summary>
/// Base of the skill-effect views: the effect draws in the battle's layer, pauses and resumes its particles with
/// the game, and mirrors with its entity's <c>FlipX</c>, staying mirrored when the logic rescales it.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Member names shared with the battle logic.")]
[SuppressMessage("Performance", "CA1819:Properties should not return arrays", Justification = "Fields the effect kinds share.")]
public class EffectBase : BattleEntityView, IFlipXListener, IAnyGamePauseListener, IAnyGamePauseRemovedListener
{
    public const string SortingLayer = "BattleMajar";

    /// <summary>Every renderer under the effect, inactive ones included.</summary>
    public Renderer[] Renderers = [];

    /// <summary>Every particle system under the effect, inactive ones included.</summary>
    public ParticleSystem[] ParticleSystems = [];

    /// <summary>The mirror state applied so far.</summary>
    public bool flipX;

    public override void Link(Entity entity)
    {
        base.Link(entity);
        Entity!.AddAnyGamePauseListener(this);
        Entity.AddAnyGamePauseRemovedListener(this);
        Entity.AddFlipXListener(this);
        if (Entity.hasFlipX)
        {
            OnFlipX(Entity, Entity.flipX.Value);
        }
    }

    public override void Unlink()
    {
        base.Unlink();
        Entity?.RemoveAnyGamePauseListener(this, true);
        Entity?.RemoveAnyGamePauseRemovedListener(this, true);
        Entity?.RemoveFlipXListener(this, true);
    }

    public virtual void OnFlipX(BattleEntity entity, bool value)
    {
        if (value != flipX)
        {
            var scale = Transform.LocalScale;
            Transform.LocalScale = scale with { X = -scale.X };
        }

        flipX = value;
    }

    /// <summary>A mirrored effect keeps its x negated through a new scale.</summary>
    public override void SetScale(float x, float y, float z) => base.SetScale(flipX ? -x : x, y, z);

    public virtual void OnAnyGamePause(BattleEntity entity)
    {
        foreach (var system in ParticleSystems)
        {
            system.Pause(true);
        }
    }

    public virtual void OnAnyGamePauseRemoved(BattleEntity entity)
    {
        foreach (var system in ParticleSystems)
        {
            system.Play(true);
        }
    }

    /// <summary>The dead unit is the one the effect follows: the effect ends.</summary>
    public virtual void OnAnyDead(BattleEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (Entity is { hasSkillEffectFollow: true } own && entity.hasRole && entity.role.RoleIndex == own.skillEffectFollow.FollowerIndex)
        {
            own.isDestroyed = true;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Renderers = [.. GameObject.GetComponentsInChildren<Renderer>(true)];
        ParticleSystems = [.. GameObject.GetComponentsInChildren<ParticleSystem>(true)];
    }

    protected override void Start()
    {
        base.Start();
        foreach (var renderer in Renderers)
        {
            renderer.SortingLayerName = SortingLayer;
        }
    }
}
