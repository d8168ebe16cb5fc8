using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Core.Net;
using Corvenna.Game.Modules.Message;
using Corvenna.Game.Modules.Tips;

namespace Corvenna.Client.Tests.Core.Net;

/// <summary>An empty engine, information logging on (console only), and every process-wide switch the links touch reset.</summary>
public abstract class NetTestBase : EngineTestBase
{
    protected NetTestBase()
    {
        Debugger.ResetForTests();
        Debugger.EnableLog = true;
        Debugger.EnableSave = false;
        Debugger.EnableTime = false;
        AppFacade.ResetForTests();
        Host = new NetTestHost();
    }

    internal NetTestHost Host { get; }

    /// <summary>Console lines of a severity ("info", "warning", "error").</summary>
    protected IReadOnlyList<string> Lines(string severity) => [.. Log.Lines.Where(l => l.Severity == severity).Select(l => l.Message)];

    /// <summary>Closes what the test opened; runs before the switches are put back.</summary>
    protected virtual void CleanUp()
    {
    }

    /// <summary>Puts the switches back, then empties the engine.</summary>
    protected override void Dispose(bool disposing)
    {
        CleanUp();
        Debugger.ResetForTests();
        AppFacade.ResetForTests();
        BattleManager.Instance.IsBattle = false;
        MessageBox.OpenScreen = null;
        Tips.OpenScreen = null;
        NetSettings.ConnectTimeout = TimeSpan.FromSeconds(10);
        base.Dispose(disposing);
    }
}
