using Corvenna.Engine;

namespace Corvenna.Core;

/// <summary>The component behind a quit control.</summary>
public sealed class QuitGame : Behaviour
{
    /// <summary>
    /// How the application ends. The engine has no quit request of its own yet, so by default the process
    /// exits; the composition root may route it to its host loop instead.
    /// </summary>
    public static Action EndApplication { get; set; } = () => Environment.Exit(0);

    public void Quit() => EndApplication();
}
