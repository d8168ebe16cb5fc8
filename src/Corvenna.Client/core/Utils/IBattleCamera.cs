using Corvenna.FixedMath;

namespace Corvenna.Core.Utils;

/// <summary>What the maths helpers need of the camera that draws the battle.</summary>
public interface IBattleCamera
{
    /// <summary>The camera's own position in the world.</summary>
    FloatVector3 Position { get; }

    /// <summary>A screen point (x, y in pixels, z the depth in front of the camera) as a world point.</summary>
    FloatVector3 ScreenToWorldPoint(FloatVector3 screenPoint);
}
