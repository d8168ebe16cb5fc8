using Corvenna.Engine;

namespace Corvenna.Core;

/// <summary>The component behind a quit control.</summary>
public sealed class QuitGame : Behaviour
{
    /// <summary>How the application ends: by default the engine's quit request, which ends the host loop after the frame.</summary>
    public static Action EndApplication { get; set; } = Application.Quit;

    public void Quit() => EndApplication();
}
