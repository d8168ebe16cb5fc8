using System.Numerics;

namespace Corvenna.Engine.Animation;

/// <summary>
/// A named animation of a skeleton: keys that move, turn and scale bones relative to their setup (linear between
/// keys, held before the first and after the last) and that switch the attachments of slots.
/// </summary>
public sealed class SkeletonClip
{
    internal SkeletonClip(string name, float duration, IReadOnlyList<BoneKeys> bones, IReadOnlyList<SlotKeys> slots)
    {
        Name = name;
        Duration = duration;
        Bones = bones;
        Slots = slots;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; }

    internal IReadOnlyList<BoneKeys> Bones { get; }

    internal IReadOnlyList<SlotKeys> Slots { get; }

    /// <summary>Poses the skeleton at <paramref name="time"/> seconds into the clip.</summary>
    internal void Apply(Skeleton skeleton, float time)
    {
        for (var b = 0; b < Bones.Count; b++)
        {
            var keys = Bones[b];
            var bone = skeleton.Bones[keys.Bone];
            var setup = bone.Data;
            bone.Position = setup.Position + Sample(keys.Move, time, Vector2.Zero);
            bone.Rotation = setup.Rotation + Sample(keys.Turn, time, Vector2.Zero).X;
            bone.Scale = setup.Scale * Sample(keys.Scale, time, Vector2.One);
        }

        for (var s = 0; s < Slots.Count; s++)
        {
            var keys = Slots[s];
            var slot = skeleton.Slots[keys.Slot];
            var last = -1;
            while (last + 1 < keys.Show.Count && keys.Show[last + 1].Time <= time)
            {
                last++;
            }

            slot.AttachmentName = last >= 0 ? keys.Show[last].Attachment : slot.Data.Attachment;
        }
    }

    private static Vector2 Sample(IReadOnlyList<(float Time, Vector2 Value)> keys, float time, Vector2 none)
    {
        if (keys.Count == 0)
        {
            return none;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            if (time < keys[i].Time)
            {
                var (from, to) = (keys[i - 1], keys[i]);
                return Vector2.Lerp(from.Value, to.Value, (time - from.Time) / (to.Time - from.Time));
            }
        }

        return keys[^1].Value;
    }

    /// <summary>The keys of one bone: offsets of position and rotation, factors of scale, each sorted by time.</summary>
    internal sealed record BoneKeys(int Bone, IReadOnlyList<(float Time, Vector2 Value)> Move, IReadOnlyList<(float Time, Vector2 Value)> Turn, IReadOnlyList<(float Time, Vector2 Value)> Scale);

    /// <summary>The attachment switches of one slot, sorted by time (a null attachment hides the slot).</summary>
    internal sealed record SlotKeys(int Slot, IReadOnlyList<(float Time, string? Attachment)> Show);
}
