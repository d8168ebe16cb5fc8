using System.Diagnostics.CodeAnalysis;
using Corvenna.Engine;

namespace Corvenna.Battle.View;

/// <summary>A view bound to a battle entity, held in the entity's view component.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The views' shared member name.")]
public interface IEntityView
{
    /// <summary>The view's transform, placed from the entity's position.</summary>
    Transform transform { get; }

    /// <summary>Sets the view's local scale.</summary>
    void SetScale(float x, float y, float z);

    /// <summary>Plays the hurt flash.</summary>
    void SetHurt();
}
