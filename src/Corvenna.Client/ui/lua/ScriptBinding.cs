using Corvenna.Scripting;

namespace Corvenna.Core.Lua;

/// <summary>
/// How a behaviour or a screen binds its script: run the bootstrap chunk, take the table it answers, write the
/// host's fields into it in order and call its "awake" (looked up once, not kept).
/// </summary>
internal static class ScriptBinding
{
    public const string BrokenScriptSuffix = " 文件存在错误";

    /// <summary>The last component of a script path, which names its chunk in messages.</summary>
    public static string ChunkNameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>
    /// The table the chunk answers with the fields written and "awake" called; none, after the error
    /// chunk name + " 文件存在错误", when the chunk answers no table. Later fields of one name win;
    /// <paramref name="beforeAwake"/> runs between the fields and "awake".
    /// </summary>
    public static ScriptTable? Bind(string chunk, string chunkName, IEnumerable<(string Name, object? Value)> fields, Action? beforeAwake = null)
    {
        object?[] results = LuaVmSingleton.DoString(chunk, chunkName);
        ScriptTable? table = results is [ScriptTable first, ..] ? first : null;
        foreach (ScriptReference other in results.OfType<ScriptReference>().Where(r => r != table))
        {
            other.Dispose();
        }

        if (table is null)
        {
            Debugger.LogError(chunkName + BrokenScriptSuffix);
            return null;
        }

        foreach (var (name, value) in fields)
        {
            table[name] = value;
        }

        beforeAwake?.Invoke();
        if (table.GetFunction("awake") is { } awake)
        {
            awake.Call(table);
            awake.Dispose();
        }

        return table;
    }
}
