using Corvenna.Engine;

namespace Corvenna.Client.Tests.UI.Lua;

public sealed class LuaExposureTests : LuaTestBase
{
    [Fact]
    public void ScriptTimerCallsBackThroughTheFrameLoop()
    {
        Env.DoString(
            @"fired = {}
              local timers = CS.Corvenna.Core.TimerManager.Instance
              timers:Register(0.1, CS.Corvenna.Core.TimerType.UPDATE, function(dt) fired[#fired + 1] = dt end, 0)",
            "timer");

        EngineHost.Frame(0.1f);
        EngineHost.Frame(0.1f);

        Assert.Empty(Errors);
        Assert.Equal(2L, Lua("#fired"));
    }

    [Fact]
    public void ScriptsSendNotificationsThroughTheFacade()
    {
        Env.DoString(
            @"function receive_mvc_event(kind, body) heard = kind .. ' ' .. body end
              CS.Corvenna.Core.AppFacade.GetInstance():SendNotification('NotifyConst.SendToLua', 7, 'FROM_SCRIPT')",
            "send");

        Assert.Equal("FROM_SCRIPT 7", Lua("heard"));
    }

    [Theory]
    [InlineData("CS.Corvenna.Core.Utils.MathUtil.BitwiseAnd(6, 3)", 2L)]
    [InlineData("CS.Corvenna.Core.Utils.MathUtil.GetDir", null)]
    [InlineData("CS.Corvenna.Core.AppConst.LuaDebugPath", "nodasdsadsadasdsa")]
    [InlineData("CS.Corvenna.Core.AppConst.DATA_FILE", null)]
    [InlineData("CS.Corvenna.Core.Lua.Managers.ChatService", null)]
    [InlineData("CS.System.Numerics.Vector3(1, 2, 3).Y", 2.0)]
    [InlineData("CS.Corvenna.FixedMath.FloatVector3(1, 2, 3).z", 3.0)]
    [InlineData("CS.Corvenna.Core.ActionPoolManager.Instance.GameObject", null)]
    [InlineData("CS.Corvenna.Core.AppFacade.GetInstance().RegisterCommand", null)]
    public void MarkedClassesShowOnlyTheirMarkedMembers(string expression, object? expected)
    {
        Assert.Equal(expected, Lua(expression));
    }
}
