using Corvenna.Battle.View;
using Corvenna.Engine;

namespace Corvenna.Battle.Actor;

/// <summary>
/// Base of the skeleton-drawn unit views. This form keeps the skin name it was given and has no skeleton, so it
/// answers no bone; the skeleton, the brain and the unit's states come with the unit views.
/// </summary>
public class Role : BattleEntityView
{
    /// <summary>The skin last asked for.</summary>
    public string? SkinName { get; private set; }

    /// <summary>Sets the skeleton's skin.</summary>
    public virtual void ChangeSkin(string? skinName) => SkinName = skinName;

    /// <summary>The named bone of the unit's skeleton; none without a skeleton.</summary>
    public virtual Transform? GetBone(string name) => null;

    /// <summary>A guide's request to sort the unit; nothing to do.</summary>
    public virtual void GuideSort()
    {
    }
}
