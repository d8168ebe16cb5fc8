using Corvenna.Core.Lua;
using Corvenna.Game.DataContext;

namespace Corvenna.Core.Net;

/// <summary>What the socket clients use of the rest of the program; tests give their own.</summary>
/// <param name="Enqueue">The main-thread hand-off queue; callable from any thread.</param>
/// <param name="Scripts">Script functions by dotted path.</param>
/// <param name="Assets">Text assets by address.</param>
/// <param name="Connector">Opens TCP connections.</param>
/// <param name="Time">Measures the connect time-out.</param>
/// <param name="LanguageText">The user text of a language key.</param>
internal sealed record NetHost(
    Action<Action> Enqueue,
    IScriptFunctionSource Scripts,
    ITextAssetSource Assets,
    ISocketConnector Connector,
    TimeProvider Time,
    Func<string, string> LanguageText)
{
    /// <summary>The program's own services. Main thread: the hand-off queue is taken here, never from a socket thread.</summary>
    public static NetHost CreateDefault()
    {
        var pool = ActionPoolManager.Instance;
        return new NetHost(
            pool.Enqueue,
            new ScriptHostFunctions(() => LuaVmSingleton.Env),
            new AssetTextSource(),
            new SocketConnector(),
            TimeProvider.System,
            key => LanguageDataContext.GetLanguage(key));
    }
}
