namespace Corvenna.Core.Net;

/// <summary>Takes one whole frame where it lies in the receive buffer; the bytes are valid only during the call.</summary>
internal delegate void FrameHandler(ReadOnlySpan<byte> frame);
