namespace Corvenna.Core.Net;

/// <summary>Finds a function of the one Lua environment by its dotted global path ("battle_network.on_receive").</summary>
public interface IScriptFunctionSource
{
    /// <summary>A callable of the requested signature, or null when the path names no function.</summary>
    T? Find<T>(string path)
        where T : Delegate;
}
