namespace Corvenna.Core;

/// <summary>
/// The host activity the client runs in, called by method name with no argument or exactly one string argument.
/// </summary>
public interface IAndroidHost
{
    /// <summary>Calls the method; a failure of the call reaches the caller.</summary>
    void Call(string funcName, string[] args);

    /// <summary>Calls the method and returns its result converted to T.</summary>
    T? Call<T>(string funcName, string[] args);
}
