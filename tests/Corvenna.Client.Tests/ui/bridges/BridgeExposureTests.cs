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
    public void TheBridgeAndTheExtensionsAreOpenToScripts(string member)
    {
        Assert.Equal(true, Lua(member + " ~= nil"));
    }

    [Fact]
    public void TheNullGuardReachesTheScriptAsAnErrorWithItsMessage()
    {
        Assert.Equal(true, Lua("string.find(select(2, pcall(CS.Ext.ObjectExt.ThrowIfNull, nil, 'panel is gone')), 'panel is gone', 1, true) ~= nil"));
    }
}
