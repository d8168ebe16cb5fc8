using Corvenna.Engine;

namespace Corvenna.Client.Tests.Lobby;

/// <summary>The frame loop on the manual clock.</summary>
internal static class ManualFrames
{
    /// <summary>Frames of 0.05 s adding up to <paramref name="seconds"/>.</summary>
    public static void Run(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / 0.05f); i++)
        {
            EngineHost.Frame(0.05f);
        }
    }
}
