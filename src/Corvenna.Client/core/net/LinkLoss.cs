namespace Corvenna.Core.Net;

/// <summary>Why a receive chain ended.</summary>
internal enum LinkLoss
{
    /// <summary>A read failed (reset connection, socket error).</summary>
    ReadError,

    /// <summary>A length word outside the accepted range arrived.</summary>
    BadLength,

    /// <summary>The peer closed its side.</summary>
    EndOfStream,
}
