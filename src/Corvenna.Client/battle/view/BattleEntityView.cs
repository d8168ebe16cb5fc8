using System.Diagnostics.CodeAnalysis;
using Corvenna.Engine;

namespace Corvenna.Battle.View;

/// <summary>
/// Base of the views bound to one battle entity. This form remembers its entity and answers the view contract;
/// the listeners that make a view follow its entity (destruction, recycling, visibility, sorting order) come with
/// the battle views.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The views' shared member names.")]
public class BattleEntityView : Component, IEntityView
{
    /// <summary>The linked entity; set by <see cref="Link"/> and kept by <see cref="Unlink"/>.</summary>
    public BattleEntity? Entity { get; private set; }

    /// <summary>The anchor above the view that bars and tips follow; none unless the view kind makes one.</summary>
    public Transform? top { get; set; }

    public Transform transform => Transform;

    /// <summary>Binds the view to its entity.</summary>
    public virtual void Link(BattleEntity entity) => Entity = entity;

    /// <summary>Releases what <see cref="Link"/> registered.</summary>
    public virtual void Unlink()
    {
    }

    public virtual void SetScale(float x, float y, float z) => Transform.LocalScale = new System.Numerics.Vector3(x, y, z);

    public virtual void SetHurt()
    {
    }

    /// <summary>Shows the view for a time in seconds.</summary>
    public virtual void OnVisiable(BattleEntity entity, float time)
    {
    }

    /// <summary>Hides the view.</summary>
    public virtual void OnVisiableRemoved(BattleEntity entity)
    {
    }
}
