namespace Corvenna.Scripting;

/// <summary>
/// A source of module scripts for <c>require</c>: the bytes of the named module, or null. A loader may
/// rewrite the name; the rewritten name names the chunk ("@" + name) in error messages and tracebacks.
/// </summary>
public delegate byte[]? ScriptLoader(ref string name);
