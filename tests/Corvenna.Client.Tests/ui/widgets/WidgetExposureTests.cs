/*
 * Checks from Lua what scripts can reach of the module managers, the layer registry and some
 * widgets. Short expressions are evaluated straight away; the widget tests build a list in C#,
 * hand it to the Lua environment as a global, run a chunk on it and then read the chunk's globals
 * or the C# object. Whole numbers come back from Lua as long, which is why expected values are
 * written 0L and 4L.
 */
using Corvenna.Client.Tests.UI.Lua;
using Corvenna.Engine;
using Corvenna.Game.UI.Component;

namespace Corvenna.Client.Tests.UI.Widgets;

/// <summary>Scripts reach the module managers, the layer registry and the listed members of the widgets.</summary>
public sealed class WidgetExposureTests : LuaTestBase
{
    [Theory]
    [InlineData("CS.Corvenna.Game.Modules.ModulesManager.Instance.NowScene", "Game")]
    [InlineData("CS.Corvenna.Game.Modules.ModuleQueueManager.Instance.Count", 0L)]
    [InlineData("CS.Corvenna.Game.UI.LayerManager.GetInstance():GetTopUILayer('Game')", null)]
    [InlineData("CS.Corvenna.Game.UI.UILayerEnum.ThirdUILayer == CS.Corvenna.Game.UI.UILayerEnum.ThirdUILayer", true)]
    [InlineData("CS.Corvenna.Game.Modules.ModulesManager.Instance:IsOpen('A')", false)]
    public void TheModuleManagersAndTheLayerRegistryAnswer(string expression, object? expected)
    {
        Assert.Equal(expected, Lua(expression));
        Assert.Empty(Errors);
    }

    [Fact]
    public void AScriptFillsALoopListThroughTwoIntegerCallbacksWithZeroBasedIndicesAndReadsRecordsFromOne()
    {
        var scroll = new ScrollFixture(200, 200, 50, 50, horizontal: false);
        var list = scroll.Content.GameObject.AddComponent<ZoLoopList>();
        (list._cellWidth, list._cellHeight, list._minAmount) = (50, 50, 4);
        (list._rect, list.scrollRect, list.ItemCell) = (scroll.Content, scroll.Scroll, scroll.Cell);
        Env.SetGlobal("list", list);

        Env.DoString(
            """
            filled = {}
            list.UpdateChildrenCallback = function(index, cell) filled[#filled + 1] = index .. ":" .. cell end
            list:Init()
            list:SetAmount(3)
            list:RefreshLoopList(2, list.CellList[1])
            first = list.scrollData:GetT(1).index
            cells = list.CellList.Count
            hidden = list.SetCellInfo == nil
            """,
            "loop");

        // SetAmount(3) fills records 0 to 2 into cells 0 to 2. The refresh names record 2 counting
        // from one, which is index 1, while CellList[1] counts from zero, so cells 1 and 2 are
        // filled again and the refresh stops at the last record.
        Assert.Equal("0:0,1:1,2:2,1:1,2:2", Lua("table.concat(filled, ',')"));
        // GetT(1) is the record with index 0; four cells exist for three records because
        // _minAmount is 4.
        Assert.Equal((0L, 4L), (Lua("first"), Lua("cells")));
        Assert.Equal(true, Lua("hidden"));
    }

    [Fact]
    public void ScriptsMoveAGridListAndReachTheDragItemAndTheDropDown()
    {
        var scroll = new ScrollFixture(200, 200, 50, 50, horizontal: false);
        var list = scroll.Content.GameObject.AddComponent<ZoCommonList>();
        (list._rect, list.scrollRect, list.ItemCell, list._cellHeight, list._minAmount) = (scroll.Content, scroll.Scroll, scroll.Cell, 50, 3);
        var item = new GameObject("Item").AddComponent<ImageDrag>();
        var dropDown = new GameObject("Drop-down").AddComponent<DropDownHelper>();
        Env.SetGlobal("grid", list);
        Env.SetGlobal("item", item);
        Env.SetGlobal("drop", dropDown);

        Env.DoString(
            """
            grid:MoveToIndex(2)
            item:SetScrollRect(nil)
            item._isDragItem = true
            drop:AddOptionsList(nil)
            grid:SetAmount(6)
            hidden = drop.Show == nil
            """,
            "grid");
        for (var i = 0; i < 10; i++)
        {
            EngineHost.Frame(0.05f);
        }

        Assert.Equal(100f, scroll.Content.AnchoredPosition.Y, 3);
        Assert.True(item._isDragItem);
        Assert.Equal(true, Lua("hidden"));
        Assert.Equal(6, list._nowMaxAmount);
        Assert.Empty(Errors);
    }
}
