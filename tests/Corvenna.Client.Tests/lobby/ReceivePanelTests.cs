/*
 * Tests the receive panel, the effect receiver beside it and the reward cell. Opening the panel
 * with a card item dispatches a play event, which the receiver answers by loading a glow under the
 * given image; the back button dispatches the release and closes the panel. The constructor's
 * listeners record both events, so tests can check the requests as well as the resulting objects.
 */
using System.Numerics;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.Game.Modules;
using Corvenna.Game.Modules.Common;

namespace Corvenna.Client.Tests.Lobby;

/// <summary>The receive panel with its quality glow and preview, and the reward cell, from the sample pack's items.</summary>
public sealed class ReceivePanelTests : LobbyPanelTestBase
{
    /// <summary>
    /// Play events are kept with their effect address and release events by type alone, in order of
    /// dispatch.
    /// </summary>
    private readonly List<string> heard = [];

    public ReceivePanelTests()
    {
        // The panels lie in the screens' canvas, as in the game, so the preview's own canvas is a nested one.
        DefaultLayer.GameObject.AddComponent<Canvas>();
        EventSystemCenter.AddListener(UiEffectReceiver.PlayEvent, e => heard.Add(e.type + " " + e.objs?[0]));
        EventSystemCenter.AddListener(UiEffectReceiver.ReleaseEvent, e => heard.Add(e.type));
    }

    /// <summary>
    /// 1001 and "1001,2" expect the same result: the id is what stands before the comma. 3003
    /// differs in its glow and in the pivot of its preview.
    /// </summary>
    [Theory]
    [InlineData(1001, "剑士", "UiEffect/fx_ui_common_0007_1.prefab", 0f)]
    [InlineData("1001,2", "剑士", "UiEffect/fx_ui_common_0007_1.prefab", 0f)]
    [InlineData(3003, "堡垒", "UiEffect/fx_ui_common_0009_1.prefab", 0.5f)]
    public async Task ACardItemShowsItsNameGlowBackgroundAndPreviewAndBackReleasesThemAndCloses(object item, string title, string effect, float pivotY)
    {
        var panel = await OpenAsync<GetItemsPanel>(GetItemsPanel.Module, [item]);
        await SettleAsync();
        var receiver = panel.GetComponent<UiEffectReceiver>()!;

        Assert.Equal(title, Text(panel, "_titleText"));
        // Comparing the whole list shows that one glow was asked for and nothing was released yet.
        Assert.Equal(["PLAY_EFFECT " + effect], heard);
        var glow = Assert.Single(receiver.Effects);
        Assert.Equal("_effectImage", glow.Transform.Parent!.Name);
        Assert.NotNull(Part(panel, "_bgIcon").GetComponent<Image>()!.Sprite);
        var preview = panel.Preview!;
        Assert.Equal((GetItemsPanel.Layer, new Vector2(0.5f, pivotY)), (preview.GameObject.Layer, preview.RectTransform.Pivot));
        Assert.Equal((true, GetItemsPanel.PreviewSortingOrder), (preview.GetComponent<Canvas>()!.OverrideSorting, preview.GetComponent<Canvas>()!.SortingOrder));
        Assert.Equal(("1", true), Playing(preview));

        Part(panel, "_backBtn").GetComponent<Button>()!.OnClick.Invoke();
        // The zero-length frame lets the glow be destroyed before it is checked.
        EngineHost.Frame(0);

        Assert.Equal("RELEASE_EFFECT", heard[^1]);
        Assert.True(glow.IsDestroyed);
        Assert.False(ModulesManager.Instance.IsOpen(GetItemsPanel.Module));
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(424242)]
    [InlineData("gold")]
    public async Task GoldAnUnknownItemOrNoIdShowNothingButTheBackButtonStillCloses(object item)
    {
        var panel = await OpenAsync<GetItemsPanel>(GetItemsPanel.Module, [item]);
        await SettleAsync();

        Assert.Equal("", Text(panel, "_titleText"));
        // Without a card to show, no glow is even requested, so neither event is heard.
        Assert.Empty(heard);
        Assert.Null(Part(panel, "_bgIcon").GetComponent<Image>()!.Sprite);
        Assert.Null(panel.Preview);

        Part(panel, "_backBtn").GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(ModulesManager.Instance.IsOpen(GetItemsPanel.Module));
    }

    [Fact]
    public async Task AGlowThatArrivesAfterItsReleaseIsReleasedAsItComes()
    {
        // Item 1000 brings no glow of its own, which leaves the one dispatched below as the only
        // candidate.
        var panel = await OpenAsync<GetItemsPanel>(GetItemsPanel.Module, [1000]);
        var receiver = panel.GetComponent<UiEffectReceiver>()!;
        var image = Part(panel, "_effectImage").GetComponent<RawImage>()!;

        EventSystemCenter.Dispatch(UiEffectReceiver.PlayEvent, GetItemsPanel.EffectAddress(1), image);
        // The release comes before anything settles, while the glow is still loading. The receiver
        // has to remember it and drop the glow on arrival.
        EventSystemCenter.Dispatch(UiEffectReceiver.ReleaseEvent);
        await SettleAsync();

        Assert.Empty(receiver.Effects);
        Assert.Equal(0, image.Transform.ChildCount);

        // A play event with the wrong arguments is logged as an error and does not throw into the
        // dispatcher.
        EventSystemCenter.Dispatch(UiEffectReceiver.PlayEvent, "no image");
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.Contains("wants an effect address and a raw image", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ARewardCellShowsTheItemsIconInItsQualitysFrameAndItsAmount()
    {
        var cell = new GameObject("Reward");
        // The cell's parts are found by these names, so they have to exist before the component is
        // added and filled.
        foreach (var name in new[] { "_colorImage", "_avatarImage", "_amountText" })
        {
            var part = new GameObject(name);
            part.Transform.SetParent(cell.Transform);
            if (name == "_amountText")
            {
                part.AddComponent<Text>();
            }
            else
            {
                part.AddComponent<Image>();
            }
        }

        var reward = cell.AddComponent<RewardItem>();
        reward.SetInfo(3001, 2);
        await SettleAsync();

        Assert.Equal(("ui_frame_002", "3001"), (Part(reward, "_colorImage").GetComponent<Image>()!.Sprite?.Name, Part(reward, "_avatarImage").GetComponent<Image>()!.Sprite?.Name));
        Assert.Equal("2", Text(reward, "_amountText"));
        // 12,000,000,000 is above the int limit of 2,147,483,647, so the amount has to be a 64-bit
        // number; it is written in full, and the item id stays.
        reward.UpdateAmount(12_000_000_000);
        Assert.Equal(("12000000000", 3001), (Text(reward, "_amountText"), reward.ItemId));
    }
}
