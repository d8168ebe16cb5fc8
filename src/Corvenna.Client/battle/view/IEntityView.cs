using System.Diagnostics.CodeAnalysis;
using Corvenna.Ecs;
using Corvenna.Engine;

namespace Corvenna.Battle.View;

/// <summary>
/// How the battle logic reaches the view of an entity (held in the entity's view component): its transform, its
/// binding to the entity, its scale, the anchor above it and its hurt flash.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The views' shared member names.")]
public interface IEntityView
{
    /// <summary>The view object's transform; systems move and read views through it.</summary>
    Transform transform { get; }

    /// <summary>Binds the view to a battle entity.</summary>
    void Link(Entity entity);

    /// <summary>Releases everything <see cref="Link"/> registered.</summary>
    void Unlink();

    /// <summary>Sets the view's scale; callers pass x negated in a mirrored battle.</summary>
    void SetScale(float x, float y, float z);

    /// <summary>The anchor above the view that bars, tips and bridges follow; null unless the view kind makes one.</summary>
    Transform? top { get; set; }

    /// <summary>Plays the hurt flash.</summary>
    void SetHurt();
}
