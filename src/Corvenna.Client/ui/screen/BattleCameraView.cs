/*
 * Adapts an engine camera to IBattleCamera, converting vectors between the engine's type and
 * FloatVector3 in both directions.
 */
using System.Numerics;
using Corvenna.Core.Utils;
using Corvenna.Engine.Rendering;
using Corvenna.FixedMath;

namespace Corvenna.Game.UI;

/// <summary>The battle camera as the maths helpers see it.</summary>
internal sealed class BattleCameraView(Camera camera) : IBattleCamera
{
    public Camera Camera { get; } = camera;

    /// <summary>
    /// Read from the transform at each access, so it follows a moving camera.
    /// </summary>
    public FloatVector3 Position => From(Camera.Transform.Position);

    public FloatVector3 ScreenToWorldPoint(FloatVector3 screenPoint) =>
        From(Camera.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y, screenPoint.z)));

    private static FloatVector3 From(Vector3 v) => new(v.X, v.Y, v.Z);
}
