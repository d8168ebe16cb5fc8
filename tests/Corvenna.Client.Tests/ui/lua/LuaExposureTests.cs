/*
 * Checks from inside the Lua state that native classes are open to scripts exactly where the
 * exposure table says so. Some tests run real calls through CS, such as timers, notifications and
 * sprite helpers, and read the result back with Lua. ScriptBoundary lists the classes and members
 * scripts rely on, and EveryBuiltClassOfTheScriptBoundaryIsInTheTableWithItsMembers compares that
 * list with the built assembly and LuaExposure.Classes.
 */
using System.Reflection;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Scripting;

namespace Corvenna.Client.Tests.UI.Lua;

public sealed class LuaExposureTests : LuaTestBase
{
    /// <summary>
    /// Each frame is as long as the timer's interval of 0.1 seconds, so two frames give two calls.
    /// With 0 as the last argument the timer goes on after its first call.
    /// </summary>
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

    /// <summary>
    /// The second argument of SendNotification is the body and the third its type. The Lua receiver
    /// gets the type first, so the call with 7 and 'FROM_SCRIPT' is heard as "FROM_SCRIPT 7".
    /// </summary>
    [Fact]
    public void ScriptsSendNotificationsThroughTheFacade()
    {
        Env.DoString(
            @"function receive_mvc_event(kind, body) heard = kind .. ' ' .. body end
              CS.Corvenna.Core.AppFacade.GetInstance():SendNotification('NotifyConst.SendToLua', 7, 'FROM_SCRIPT')",
            "send");

        Assert.Equal("FROM_SCRIPT 7", Lua("heard"));
    }

    /// <summary>
    /// A null row expects nil, which is what a script sees when it reads a member that is not open
    /// to it. Integers come back as long, so 6 and 3 (110 and 011 in binary) give 2L, and native
    /// floats come back as double.
    /// </summary>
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

    /// <summary>
    /// Every native class that scripts may call, with the members they use (none listed: the whole class). A class
    /// that exists in the client must have its entry in the table and allow each of its listed members that exists,
    /// so a class or member built later and left out of the table fails here.
    /// </summary>
    public static TheoryData<string, string[]> ScriptBoundary => new()
    {
        { "AppFacade", [] },
        { "ActionPoolManager", [] },
        { "TimerManager", [] },
        { "SaveManager", [] },
        { "SceneManager", [] },
        { "SdkManager", [] },
        { "AdSdkManager", [] },
        { "UIGray", [] },
        { "AssetsManager", [] },
        { "NetManager", ["Connect", "ConnectToBattle", "LogOut", "Send", "SendEmpty", "SendLua"] },
        { "BattleClient", ["Send", "Connect", "Reconnect", "ReConnect", "TryReconnect", "OnlyShutDown", "IsConnected"] },
        { "MathUtil", ["SetBattleSeed", "GetRandom", "RandomTest", "LShift", "RShift", "GetNumberPosFlag", "ArrayToBitNumber", "BitwiseAnd", "BitwiseOr", "BitwiseXor", "BitwiseUnary", "LineCal"] },
        { "LoadSpriteUtil", [] },
        { "SoundManager", ["SetVolume"] },
        { "AppConst", ["LuaDebug", "LuaDebugPath"] },
        { "BattleEntity", ["GetAttrValue", "GetEnergy"] },
        { "OperateBridge", [] },
        { "BattleManager", [] },
        { "Managers", ["LuaFrameworkEntry", "ChatService"] },
        { "LuaFrameworkEntry", ["GetLuaObject"] },
        { "UIHelper", ["SetLocalPosition", "SetLocalScale"] },
        { "ButtonExtension", [] },
        { "GameUIManager", ["OpenUI", "CloseUI", "CloseAllUI", "FreshLanguage", "GetUICamera", "BattleCamera"] },
        { "UIOpenScreenParameterBase", ["Create", "IsOpen", "Obj"] },
        { "ModulesManager", [] },
        { "ModuleQueueManager", [] },
        { "LayerManager", [] },
        { "EasyTip", ["SetDisable"] },
        { "MessageTipCtrl", ["Show"] },
        { "BattleBridge", [] },
        { "TweenBridge", [] },
        { "DragBridge", ["AddDragListener", "AddClickListener", "AddPointDownListener", "AddPointUpListener", "GetRayItem", "GetRayItemDelta"] },
        { "PageView", [] },
        { "ImageExt", [] },
        { "TextExt", [] },
        { "ObjectExt", [] },
        { "ZoCommonList", ["MoveToIndex"] },
        { "ZoLoopList", [] },
        { "ImageDrag", [] },
        { "DropDownHelper", [] },
        { "CardAttackArea", ["SetAttackArea", "SetOccupancy", "SetAttackAreaEx", "_occColor", "_normalColor", "_centralColor", "_areaColor", "_occImage", "_centralImage", "_areaImage"] },
        { "Tips", ["Show"] },
        { "MessageBox", ["Show", "ShowError", "ShowTips"] },
        { "UserModel", [] },
        { "CardModel", [] },
        { "EventSystemCenter", ["AddListener", "RemoveListener", "Dispatch"] },
        { "GoodsCardCell", ["SetInfo"] },
    };

    [Theory]
    [MemberData(nameof(ScriptBoundary))]
    public void EveryBuiltClassOfTheScriptBoundaryIsInTheTableWithItsMembers(string className, string[] members)
    {
        // The search goes by simple name, so several types may match and each is checked. A name
        // with no exported type gives an empty loop, and the row passes until the class is built.
        foreach (var type in typeof(LuaExposure).Assembly.GetExportedTypes().Where(t => t.Name == className))
        {
            // Keeps only the listed members that exist, so a class built in part is checked for
            // what it has. Inherited public members count as well.
            var built = members.Where(m => type.GetMember(m, BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance | BindingFlags.FlattenHierarchy).Length > 0).ToList();
            // A type that has none of the listed members is taken for another class of the same
            // name and skipped. An empty list sets no such condition, so those types go on and
            // must have an entry.
            if (members.Length > 0 && built.Count == 0)
            {
                continue;
            }

            // SingleOrDefault gives null for a class without an entry, which fails below with its
            // full name, and throws if the type has two.
            var entry = LuaExposure.Classes.SingleOrDefault(e => e.Type == type);
            Assert.True(entry is not null, type.FullName + " is built but scripts cannot reach it");
            // For an overloaded method one allowed overload is enough. With no listed members
            // Assert.All has nothing to check, and the entry and the Lua lookup below decide.
            Assert.All(built, m => Assert.True(
                type.GetMember(m, BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance | BindingFlags.FlattenHierarchy).Any(entry.Allows),
                type.FullName + "." + m + " is built but not exposed"));
            // The entry alone is not enough: the class must also resolve under its script name in
            // the running Lua state.
            Assert.Equal(true, Lua("CS." + ScriptExposure.ScriptName(type) + " ~= nil"));
        }
    }

    [Fact]
    public void ScriptsGreyImagesAndLoadSpritesThroughTheirUtilities()
    {
        // Type gives "function" for a method that is open to scripts. LoadItemSprite(3) finds no
        // sprite here and returns nil, which needs tostring because Lua raises an error when nil
        // is concatenated.
        Assert.Equal("function function nil", Lua(
            "type(CS.Corvenna.Core.Utils.UIGray.SetUIGray) .. ' ' .. type(CS.Corvenna.Core.Utils.LoadSpriteUtil.LoadSprite) .. ' ' .. tostring(CS.Corvenna.Core.Utils.LoadSpriteUtil.LoadItemSprite(3))"));
    }
}
