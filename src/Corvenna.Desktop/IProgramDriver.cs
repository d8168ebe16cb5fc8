using Corvenna.Engine;

namespace Corvenna.Desktop;

/// <summary>
/// A test's hand on the running program: the input in place of the window's, frames of the target frame rate's
/// time as fast as they draw in place of the wall clock, and a word before every frame.
/// </summary>
internal interface IProgramDriver
{
    IInputSource Input { get; }

    /// <summary>Before frame <paramref name="frame"/> (counted from 1): whether to write it to a file, and whether it is the last.</summary>
    FrameOrder BeforeFrame(int frame);
}
