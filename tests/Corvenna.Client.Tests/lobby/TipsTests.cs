/*
 * Shows a tip from the sample template and Lua file, tries to replace it with a later one, and
 * runs the clock until it closes.
 */
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.Client.Tests.UI.Screens;
using Corvenna.ContentCatalog;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.Game.Modules.Tips;

namespace Corvenna.Client.Tests.Lobby;

public sealed class TipsTests : ScreenTestBase
{
    [Fact]
    public async Task ATipShowsItsTextKeepsItAgainstALaterOneAndClosesWhenItsTimeIsUp()
    {
        // Template and script are in place before the first tip, which loads them.
        var (place, template) = SampleContentRoadTests.SampleFile("prefabs/" + Tips.TemplateKey);
        ContentTestBed.WriteFile(Content.ShippedFolder, place, template);
        NewEntry("framework.root", ("lobby/tips.lua.txt", SampleContentRoadTests.SampleFile("lua/lobby/tips.lua.txt").Text));

        Tips.Show("网络连接已断开", 2);
        await SettleAsync();
        Tips.Show("later", 3);
        await SettleAsync();

        var tip = Assert.IsType<Tips>(Manager.GetUI<Tips>());
        Assert.Equal("网络连接已断开", tip.PanelRoot!.GetComponentsInChildren<Text>().Single().Value);
        Assert.Empty(Errors);

        // 21 frames of 0.1 s make 2.1 s, just past the first tip's 2. Had the later tip's 3 s
        // taken over, the screen would still be open.
        for (var i = 0; i < 21; i++)
        {
            EngineHost.Frame(0.1f);
        }

        Assert.Null(Manager.GetUI<Tips>());
        Assert.Empty(Errors);
        Assert.True(tip.PanelRoot is null || tip.PanelRoot.IsDestroyed);
    }
}
