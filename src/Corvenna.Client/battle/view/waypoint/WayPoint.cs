/*
 * Gives the way-point views their round subscriptions and particle pausing. Link and Unlink pair
 * the listeners on the Entity, Awake gathers the particle systems, and the pause handlers walk
 * that array. The round handlers are empty hooks; InWayPoint overrides the start one to build its
 * preview.
 */
using System.Diagnostics.CodeAnalysis;
using Corvenna.Ecs;
using Corvenna.Engine.Rendering;

namespace Corvenna.Battle.Actor;

/// <summary>Base of the map's way-point views: its particles pause with the game, and it hears each round start and end.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names fixed by the way-point views.")]
public class WayPoint : Artifact, IAnyRoundStartListener, IAnyRoundCompleteListener
{
    /// <summary>
    /// Empty until Awake, so an earlier pause loops over nothing.
    /// </summary>
    private ParticleSystem[] _particleSystems = [];

    public override void Link(Entity entity)
    {
        base.Link(entity);
        // Relies on base.Link having set Entity.
        Entity!.AddAnyRoundStartListener(this);
        Entity.AddAnyRoundCompleteListener(this);
    }

    public override void Unlink()
    {
        // Reverses Link's order, reading Entity before base.Unlink; a null Entity skips the
        // removal.
        Entity?.RemoveAnyRoundStartListener(this, true);
        Entity?.RemoveAnyRoundCompleteListener(this, true);
        base.Unlink();
    }

    public override void OnAnyGamePause(BattleEntity entity)
    {
        foreach (var system in _particleSystems)
        {
            system.Pause(true);
        }
    }

    public override void OnAnyGamePauseRemoved(BattleEntity entity)
    {
        foreach (var system in _particleSystems)
        {
            system.Play(true);
        }
    }

    public virtual void OnAnyRoundStart(BattleEntity entity)
    {
    }

    public virtual void OnAnyRoundComplete(BattleEntity entity)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        // A snapshot: particle systems added under this object later are not paused through this
        // array.
        _particleSystems = [.. GameObject.GetComponentsInChildren<ParticleSystem>()];
    }
}
