namespace Corvenna.Core.Net;

/// <summary>A script function looked up by path and kept once found; until then each need looks it up again.</summary>
internal sealed class ScriptFunction<T>(IScriptFunctionSource source, string path)
    where T : Delegate
{
    /// <summary>The function found so far, without looking again.</summary>
    public T? Found { get; private set; }

    /// <summary>The kept function, else a fresh look-up (kept when it finds one).</summary>
    public T? Get() => Found ??= source.Find<T>(path);
}
