namespace Corvenna.Core.Net;

/// <summary>
/// A script function looked up by path and kept once found; until then each need looks it up again. The first call
/// that finds it missing logs a warning naming it.
/// </summary>
internal sealed class ScriptFunction<T>(IScriptFunctionSource source, string path)
    where T : Delegate
{
    private readonly MissingEntryPoint missing = new(path);

    /// <summary>The function found so far, without looking again.</summary>
    public T? Found { get; private set; }

    /// <summary>The function found so far, for a call, without looking again.</summary>
    public T? FoundForCall => missing.Check(Found);

    /// <summary>The kept function, else a fresh look-up (kept when it finds one).</summary>
    public T? Get() => Found ??= source.Find<T>(path);

    /// <summary><see cref="Get"/> for a call.</summary>
    public T? ForCall() => missing.Check(Get());
}
