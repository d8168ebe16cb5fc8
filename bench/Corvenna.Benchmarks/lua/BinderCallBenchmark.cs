using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Corvenna.Scripting;
using KeraLua;

namespace Corvenna.Benchmarks.Lua;

/// <summary>
/// Calls across the Lua boundary beside the same calls made with the raw Lua API. From Lua: a script loop of
/// 1,000 calls of a bound native function (two numbers, a boolean, a string) against a raw C function that does
/// the same. From C#: a Lua function of two numbers called and its number read. Times are per call. The bound
/// calls run under the default script limits, as the client's do, and once more without limits, to show what
/// the instruction budget and the memory limit cost. Under the raw C functions (delegates, each call through a
/// thunk and a managed string), the floor: the same functions entered straight from C through function pointers.
/// From C# the untyped call is measured with arguments that are objects already, as a notification's name and body
/// are, so that it shows what the call itself costs; once more with numbers boxed for it, which is the caller's cost;
/// and as a notification reaches the scripts, its name and body handed to one Lua function.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class BinderCallBenchmark
{
    private const int Calls = 1000;
    private const string FromLua = "FromLua";
    private const string FromCSharp = "FromCSharp";
    private const string Loop =
        "local add, flip, length = ... "
        + "return function() local sum = 0 local flag = true "
        + "for i = 1, " + "1000" + " do sum = add(sum, 0.5) flag = flip(flag) sum = sum + length('abc') end return sum end";

    private const string NotificationName = "ON_BATTLE_SPEED_UP";
    private const string Receive = "local heard = 0 function receive(name, body) if body then heard = heard + #name end return heard end";

    private static readonly object First = 1.5;
    private static readonly object Second = 2.5;
    private static readonly object NotificationBody = new BenchNotificationBody();

    private static readonly LuaFunction RawAddFunction = RawAdd;
    private static readonly LuaFunction RawNotFunction = RawNot;
    private static readonly LuaFunction RawLengthFunction = RawLength;

    private ScriptHost host = null!;
    private ScriptHost unlimited = null!;
    private KeraLua.Lua raw = null!;
    private KeraLua.Lua floor = null!;
    private ScriptFunction boundLoop = null!;
    private ScriptFunction addInLua = null!;
    private ScriptFunction unlimitedLoop = null!;
    private ScriptFunction unlimitedAdd = null!;
    private ScriptFunction receive = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BoundHost(ScriptLimits.Default);
        boundLoop = host.GetFunction("bound_loop")!;
        addInLua = host.GetFunction("add")!;
        unlimited = BoundHost(ScriptLimits.None);
        unlimitedLoop = unlimited.GetFunction("bound_loop")!;
        unlimitedAdd = unlimited.GetFunction("add")!;
        receive = host.GetFunction("receive")!;

        // The body's first crossing makes its handle; every later one finds it.
        receive.Call(NotificationName, NotificationBody);

        raw = new KeraLua.Lua();
        raw.DoString("function add(a, b) return a + b end " + Receive);
        raw.LoadString(Loop);
        raw.PushCFunction(RawAddFunction);
        raw.PushCFunction(RawNotFunction);
        raw.PushCFunction(RawLengthFunction);
        raw.Call(3, 1);
        raw.SetGlobal("raw_loop");

        floor = new KeraLua.Lua();
        floor.LoadString(Loop);
        UnmanagedLuaFloor.PushFunctions(floor.Handle);
        floor.Call(3, 1);
        floor.SetGlobal("floor_loop");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        unlimited.Dispose();
        raw.Dispose();
        floor.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Calls * 3)]
    [BenchmarkCategory(FromLua)]
    public double UnmanagedFloorCalls()
    {
        floor.GetGlobal("floor_loop");
        floor.Call(0, 1);
        var sum = floor.ToNumber(-1);
        floor.Pop(1);
        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls * 3)]
    [BenchmarkCategory(FromLua)]
    public double RawNativeCalls()
    {
        raw.GetGlobal("raw_loop");
        raw.Call(0, 1);
        var sum = raw.ToNumber(-1);
        raw.Pop(1);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Calls * 3)]
    [BenchmarkCategory(FromLua)]
    public double BoundNativeCalls() => boundLoop.Invoke<double>();

    [Benchmark(OperationsPerInvoke = Calls * 3)]
    [BenchmarkCategory(FromLua)]
    public double BoundNativeCallsWithoutLimits() => unlimitedLoop.Invoke<double>();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory(FromCSharp)]
    public double RawCallIntoLua()
    {
        raw.GetGlobal("add");
        raw.PushNumber(1.5);
        raw.PushNumber(2.5);
        raw.PCall(2, 1, 0);
        var sum = raw.ToNumber(-1);
        raw.Pop(1);
        return sum;
    }

    [Benchmark]
    [BenchmarkCategory(FromCSharp)]
    public double CallIntoLua() => addInLua.Invoke<double>(First, Second);

    [Benchmark]
    [BenchmarkCategory(FromCSharp)]
    public double CallIntoLuaBoxingNumbers() => addInLua.Invoke<double>(1.5, 2.5);

    [Benchmark]
    [BenchmarkCategory(FromCSharp)]
    public long NotificationIntoLua() => receive.Invoke<long>(NotificationName, NotificationBody);

    /// <summary>The same notification at the least it costs: its name as a string and its body as a bare pointer.</summary>
    [Benchmark]
    [BenchmarkCategory(FromCSharp)]
    public long RawNotificationIntoLua()
    {
        raw.GetGlobal("receive");
        raw.PushString(NotificationName);
        raw.PushLightUserData(1);
        raw.PCall(2, 1, 0);
        var heard = raw.ToInteger(-1);
        raw.Pop(1);
        return heard;
    }

    [Benchmark]
    [BenchmarkCategory(FromCSharp)]
    public double CallIntoLuaTyped() => addInLua.Invoke<double, double, double>(1.5, 2.5);

    [Benchmark]
    [BenchmarkCategory(FromCSharp)]
    public double CallIntoLuaTypedWithoutLimits() => unlimitedAdd.Invoke<double, double, double>(1.5, 2.5);

    private static ScriptHost BoundHost(ScriptLimits limits)
    {
        var bound = new ScriptHost(new SilentLog(), limits);
        bound.Expose(ScriptExposure.Class(typeof(BenchNatives)));
        bound.Expose(ScriptExposure.Class(typeof(BenchNotificationBody)));
        bound.DoString(
            "local natives = CS.Corvenna.Benchmarks.Lua.BenchNatives "
            + "bound_loop = (function(...) " + Loop + " end)(natives.Add, natives.Not, natives.Length) "
            + "function add(a, b) return a + b end "
            + Receive,
            "bench");
        return bound;
    }

    private static int RawAdd(IntPtr state)
    {
        var lua = KeraLua.Lua.FromIntPtr(state);
        lua.PushNumber(lua.ToNumber(1) + lua.ToNumber(2));
        return 1;
    }

    private static int RawNot(IntPtr state)
    {
        var lua = KeraLua.Lua.FromIntPtr(state);
        lua.PushBoolean(!lua.ToBoolean(1));
        return 1;
    }

    private static int RawLength(IntPtr state)
    {
        var lua = KeraLua.Lua.FromIntPtr(state);
        lua.PushInteger(lua.ToString(1).Length);
        return 1;
    }

    private sealed class SilentLog : IScriptLog
    {
        public void Info(string message)
        {
        }

        public void Warning(string message)
        {
        }

        public void Error(string message) => throw new InvalidOperationException(message);
    }
}
