namespace Corvenna.Core.Net;

/// <summary>How a link's length word is read.</summary>
public enum FrameFormat
{
    /// <summary>The word is the body length and does not count itself; a body may be empty.</summary>
    GameService,

    /// <summary>The word counts itself, the 4-byte message id and the body.</summary>
    Battle,
}
