using BenchmarkDotNet.Attributes;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Scripting;

namespace Corvenna.Benchmarks.Lua;

/// <summary>
/// One frame of script traffic: 300 script hooks called with their table and the frame's delta time (the
/// per-frame steps of script-bound views), and 50 notifications passed to "receive_mvc_event"; with the
/// default instruction budget and memory limit, and with neither, to show what the limits cost.
/// </summary>
[MemoryDiagnoser]
public class LuaFrameBenchmark
{
    private const int Hooks = 300;
    private const int Events = 50;

    private readonly List<(ScriptTable Table, ScriptHook Hook)> views = [];
    private AppFacade facade = null!;
    private object body = null!;

    /// <summary>Whether the scripts run under the default limits.</summary>
    [Params(true, false)]
    public bool Limited { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        LuaVmSingleton.Limits = Limited ? ScriptLimits.Default : ScriptLimits.None;
        ScriptHost env = LuaVmSingleton.Env!;
        env.DoString(
            @"views = {}
              local view = {}
              function view:update(dt) self.elapsed = self.elapsed + dt end
              for i = 1, " + Hooks + @" do views[i] = setmetatable({ elapsed = 0 }, { __index = view }) end
              received = 0
              function receive_mvc_event(kind, body) received = received + 1 end",
            "bench");
        ScriptTable all = env.GetTable("views")!;
        for (int i = 1; i <= Hooks; i++)
        {
            var table = (ScriptTable)all.Get((long)i)!;
            views.Add((table, new ScriptHook(table, "update")));
        }

        facade = AppFacade.GetInstance();
        facade.RegisterCommand(NotifyConst.SendToLua, () => new SendCommandToLua());
        body = new object[] { 1, "general" };
    }

    [GlobalCleanup]
    public void Cleanup() => EngineHost.Reset();

    [Benchmark]
    public void Frame()
    {
        foreach ((ScriptTable table, ScriptHook hook) in views)
        {
            hook.Call(table, 0.033f);
        }

        for (int i = 0; i < Events; i++)
        {
            facade.SendNotification(NotifyConst.SendToLua, body, "MASTER_ENERGY_UPDATE");
        }
    }
}
