using Corvenna.Core;

namespace Corvenna.Game.DataContext;

/// <summary>
/// Something a facade finds once in the configuration environment and keeps. While it is missing it is looked up
/// again at every use, and only the first miss is logged.
/// </summary>
internal abstract class ConfigLookup
{
    private int generation = ConfigEnvironment.Generation;
    private bool missReported;

    /// <summary>Drops what was found in an environment that has since been replaced.</summary>
    protected void ForgetEarlierEnvironment()
    {
        if (generation != ConfigEnvironment.Generation)
        {
            generation = ConfigEnvironment.Generation;
            missReported = false;
            Forget();
        }
    }

    protected abstract void Forget();

    protected void ReportMissOnce(string message)
    {
        if (!missReported)
        {
            missReported = true;
            Debugger.LogError(message);
        }
    }
}
