using System.Numerics;

namespace Corvenna.Engine.Physics;

/// <summary>A box in its object's space that rays can hit while the collider is active and enabled.</summary>
public sealed class BoxCollider : Behaviour
{
    internal static readonly List<BoxCollider> Active = [];

    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Distance along the ray to the box, or null when the ray misses it within <paramref name="maxDistance"/>.</summary>
    public float? Intersect(Ray ray, float maxDistance)
    {
        var toLocal = Transform.WorldToLocalMatrix;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var min = Center - (Size / 2f);
        var max = Center + (Size / 2f);

        var near = 0f;
        var far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    return null;
                }

                continue;
            }

            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            near = Math.Max(near, Math.Min(t1, t2));
            far = Math.Min(far, Math.Max(t1, t2));
            if (near > far)
            {
                return null;
            }
        }

        // The local parameter is in local units; measure the distance in world space.
        var worldHit = Vector3.Transform(origin + (direction * near), Transform.LocalToWorldMatrix);
        var distance = Vector3.Distance(ray.Origin, worldHit);
        return distance <= maxDistance ? distance : null;
    }

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);
}
