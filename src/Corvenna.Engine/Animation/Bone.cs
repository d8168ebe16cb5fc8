using System.Numerics;

namespace Corvenna.Engine.Animation;

/// <summary>A bone of a live skeleton: its pose relative to its parent and, after an update, its place in the skeleton's space.</summary>
public sealed class Bone
{
    // The pose the local matrix was last worked out from: most bones hold still from frame to frame.
    private Vector2 posedPosition;
    private float posedRotation;
    private Vector2 posedScale;
    private Matrix3x2 local;
    private bool posed;

    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }

    public string Name => Data.Name;

    public Bone? Parent { get; }

    public Vector2 Position { get; set; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }

    public Vector2 Scale { get; set; }

    /// <summary>From the bone's space to the skeleton's, as of the last <see cref="Skeleton.UpdateWorldTransform"/>.</summary>
    public Matrix3x2 WorldMatrix { get; private set; } = Matrix3x2.Identity;

    /// <summary>The bone's origin in the skeleton's space.</summary>
    public Vector2 WorldPosition => WorldMatrix.Translation;

    public void SetToSetupPose()
    {
        Position = Data.Position;
        Rotation = Data.Rotation;
        Scale = Data.Scale;
    }

    /// <summary>Whether the last <see cref="UpdateWorld"/> changed <see cref="WorldMatrix"/>.</summary>
    internal bool MovedInLastUpdate { get; private set; }

    /// <summary>
    /// Works out the world matrix again only where the bone's pose or its parent's place changed, so that it comes
    /// out bit for bit as a full rebuild would; the parent must be updated first.
    /// </summary>
    internal void UpdateWorld()
    {
        var localMoved = !posed || !Same(Position, posedPosition) || !Same(Rotation, posedRotation) || !Same(Scale, posedScale);
        if (localMoved)
        {
            local = Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(Position);
            (posedPosition, posedRotation, posedScale, posed) = (Position, Rotation, Scale, true);
        }

        MovedInLastUpdate = localMoved || Parent is { MovedInLastUpdate: true };
        if (MovedInLastUpdate)
        {
            WorldMatrix = Parent is null ? local : local * Parent.WorldMatrix;
        }
    }

    // Bit for bit, so that a negative zero or a NaN counts as a change as the matrices would see it.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);
}
