/*
 * Sets a target's local position or scale from three floats, replacing the whole vector, so
 * callers pass each axis even when only one changes.
 */
using System.Numerics;
using Corvenna.Engine;

namespace Corvenna.Core.Lua;

/// <summary>Placing objects from scripts, which pass plain numbers rather than vectors.</summary>
public static class UIHelper
{
    public static void SetLocalPosition(GameObject target, float x, float y, float z)
    {
        // A null target throws here, before its transform is touched.
        ArgumentNullException.ThrowIfNull(target);
        target.Transform.LocalPosition = new Vector3(x, y, z);
    }

    public static void SetLocalScale(GameObject target, float x, float y, float z)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Transform.LocalScale = new Vector3(x, y, z);
    }
}
