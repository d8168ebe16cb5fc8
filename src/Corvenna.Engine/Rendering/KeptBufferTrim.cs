namespace Corvenna.Engine.Rendering;

/// <summary>
/// When a buffer kept from frame to frame should give its room back: the frames of a crowd grow it, and after the
/// crowd it would hold that room for good. Over each window of frames the largest use is watched; a buffer four
/// times larger than that is cut to twice it.
/// </summary>
public struct KeptBufferTrim
{
    public const int WindowFrames = 300;

    /// <summary>Room never given back: what the usual screens fill.</summary>
    public const int KeptAtLeast = 1024;

    private int frames;
    private int peak;

    /// <summary>Records one frame's use of a buffer of <paramref name="capacity"/>; gives the capacity to cut it to, or null.</summary>
    public int? Next(int used, int capacity)
    {
        peak = Math.Max(peak, used);
        if (++frames < WindowFrames)
        {
            return null;
        }

        var cut = capacity > KeptAtLeast && capacity > 4 * peak ? Math.Max(KeptAtLeast, 2 * peak) : (int?)null;
        frames = 0;
        peak = 0;
        return cut;
    }
}
