namespace Corvenna.Core.Net;

/// <summary>What a read did to the frame being assembled.</summary>
public enum FrameStatus
{
    /// <summary>More bytes of the current frame are missing.</summary>
    NeedMore,

    /// <summary>The frame is whole and can be taken.</summary>
    Complete,

    /// <summary>The length word is outside the accepted range: the stream cannot be trusted any further.</summary>
    BadLength,
}
