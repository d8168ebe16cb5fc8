namespace Corvenna.Core;

/// <summary>
/// Says once that the scripts lack a function the client calls: the first call that finds it missing logs a
/// warning naming it, later calls are skipped without a word, so a content fault shows in the log without
/// flooding it.
/// </summary>
internal sealed class MissingEntryPoint(string name, string consequence = "the client's calls to it are skipped")
{
    private bool said;

    /// <summary>
    /// Answers <paramref name="function"/>; while it is missing, the first time logs the warning, with
    /// <paramref name="first"/> (what that call carried) when given.
    /// </summary>
    public T? Check<T>(T? function, string? first = null)
        where T : class
    {
        if (function is null && !said)
        {
            said = true;
            Debugger.LogWarning("The scripts do not define " + name + "; " + consequence + (first is null ? "." : " (the first: " + first + ")."));
        }

        return function;
    }
}
