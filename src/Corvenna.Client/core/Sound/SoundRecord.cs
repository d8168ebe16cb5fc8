using Corvenna.Engine;

namespace Corvenna.Core;

/// <summary>The last sound given to the audio source on the same object, and that sound's priority.</summary>
public sealed class SoundRecord : Behaviour
{
    public string AudioName { get; set; } = "";

    public int Priority { get; set; }
}
