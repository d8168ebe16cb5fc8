namespace Corvenna.Engine.Animation;

/// <summary>
/// The pictures of one skeleton's slots in the skeleton's own space, kept from draw to draw: a slot's quad is
/// worked out again only when something it is made from changed (its bone's place, the attachment it shows, the
/// skin, its tint or the skeleton's), so a skeleton that holds its pose is only placed in the world, and a moving
/// one skips looking up and placing its attachments again.
/// </summary>
internal sealed class SkeletonQuads
{
    private Skeleton? skeleton;
    private SlotQuad[] slots = [];

    // The attachment name each slot had at the last refresh, apart from the quads: most slots of a crowd's
    // skeletons show nothing, and passing them reads only this.
    private string?[] names = [];
    private int[] shown = [];
    private int shownCount;

    /// <summary>Brings the quads up to the skeleton as it stands; then <see cref="Shown"/> gives those that show, in slot order.</summary>
    public int Refresh(Skeleton posed)
    {
        var count = posed.Slots.Count;
        if (!ReferenceEquals(skeleton, posed) || slots.Length != count)
        {
            // A fresh quad shows nothing, as a slot without an attachment name does.
            skeleton = posed;
            slots = new SlotQuad[count];
            names = new string?[count];
            shown = new int[count];
        }

        shownCount = 0;
        for (var i = 0; i < count; i++)
        {
            var name = posed.Slots[i].AttachmentName;
            if (name is null && names[i] is null)
            {
                continue;
            }

            names[i] = name;
            ref var quad = ref slots[i];
            quad.Refresh(posed, i);
            if (quad.Shown)
            {
                shown[shownCount++] = i;
            }
        }

        return shownCount;
    }

    /// <summary>The <paramref name="index"/>-th quad that shows, of the last <see cref="Refresh"/>.</summary>
    public ref readonly SlotQuad Shown(int index) => ref slots[shown[index]];
}
