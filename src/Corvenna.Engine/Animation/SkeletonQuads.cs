namespace Corvenna.Engine.Animation;

/// <summary>
/// The pictures of one skeleton's slots in the skeleton's own space, kept from draw to draw: a slot's quad is
/// worked out again only when something it is made from changed (its bone's place, the attachment it shows, the
/// skin, its tint or the skeleton's), so a skeleton that holds its pose is only placed in the world.
/// </summary>
internal sealed class SkeletonQuads
{
    private Skeleton? skeleton;
    private SlotQuad[] slots = [];

    /// <summary>The quads of the skeleton's slots in slot order, brought up to date; a slot that shows nothing has <see cref="SlotQuad.Shown"/> false.</summary>
    public ReadOnlySpan<SlotQuad> Of(Skeleton shown)
    {
        if (!ReferenceEquals(skeleton, shown) || slots.Length != shown.Slots.Count)
        {
            skeleton = shown;
            slots = new SlotQuad[shown.Slots.Count];
        }

        for (var i = 0; i < slots.Length; i++)
        {
            ref var quad = ref slots[i];
            var slot = shown.Slots[i];
            if (quad.Built && quad.Holds(shown, slot))
            {
                continue;
            }

            quad = new SlotQuad(shown, i);
        }

        return slots;
    }
}
