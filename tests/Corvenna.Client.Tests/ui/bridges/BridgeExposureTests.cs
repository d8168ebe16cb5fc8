/*
 * Evaluates Lua expressions to check that C# bridge types and extension methods can be reached
 * from scripts by their full names under CS. The theory asks only whether a name resolves, while
 * the two facts call through the bridge and look at what comes back.
 */
using Corvenna.Client.Tests.UI.Lua;

namespace Corvenna.Client.Tests.UI.Bridges;

public sealed class BridgeExposureTests : LuaTestBase
{
    [Theory]
    [InlineData("CS.Corvenna.Core.Lua.Bridge.TweenBridge.DoScaleListByParticle")]
    [InlineData("CS.Ext.SceneObjectExt.LocateObject2")]
    [InlineData("CS.Ext.ImageExt.SetSpriteFromAtlasAsync")]
    [InlineData("CS.Ext.TextExt.SetTextWithFont")]
    [InlineData("CS.Ext.ObjectExt.ThrowIfNull")]
    [InlineData("CS.Corvenna.Core.Lua.Bridge.BattleBridge.SetFoundationState")]
    [InlineData("CS.Corvenna.Core.Lua.Bridge.BattleBridge.CreateGeneralRequest")]
    [InlineData("CS.Corvenna.Core.Lua.Bridge.DragBridge.AddDragListener")]
    [InlineData("CS.Corvenna.Game.UI.Component.PageView")]
    public void TheBridgeAndTheExtensionsAreOpenToScripts(string member)
    {
        // For PageView the script is "CS.Corvenna.Game.UI.Component.PageView ~= nil", so a member
        // is looked up but not called.
        Assert.Equal(true, Lua(member + " ~= nil"));
    }

    [Fact]
    public void AScriptFillsTheGeneralRequestTheBattleBridgeMakes()
    {
        // The function wrapper lets several statements stand as one expression. The Lua integer
        // comes back as a long, hence 7L.
        Assert.Equal(7L, Lua("(function() local r = CS.Corvenna.Core.Lua.Bridge.BattleBridge.CreateGeneralRequest(); r.generalId = 7; return r.generalId end)()"));
    }

    [Fact]
    public void TheNullGuardReachesTheScriptAsAnErrorWithItsMessage()
    {
        // pcall returns false and then the error, so select(2, ...) picks the error. The final
        // true makes find match plain text, and a position anywhere in the error will do.
        Assert.Equal(true, Lua("string.find(select(2, pcall(CS.Ext.ObjectExt.ThrowIfNull, nil, 'panel is gone')), 'panel is gone', 1, true) ~= nil"));
    }
}
