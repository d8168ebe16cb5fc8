namespace Corvenna.Core;

/// <summary>
/// Where the program's services run in each frame and fixed step: after the scripts' tick and every screen and
/// behaviour, the timers (every-frame callbacks, then frame timers; fixed-step timers in a fixed step), then the
/// hand-off queue.
/// </summary>
internal static class FrameOrder
{
    public const int Timers = 1000;

    public const int HandOff = 2000;
}
