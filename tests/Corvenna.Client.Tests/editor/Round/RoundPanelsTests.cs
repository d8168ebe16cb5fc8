/*
 * Covers the panel that shows a single round and the panels that create rounds, waves and groups.
 * The edit tests pass a round to RoundView.SetRound, type into its fields and read the same
 * RoundInfo back, because edits land in the message itself. The creation tests instantiate a panel
 * by address through MakeAsync, press its buttons and look at the recorded notifications. Panels
 * close with the engine's frame, so a frame is run before a closed panel is checked.
 */
using Corvenna.BattleEditor;
using Corvenna.BattleEditor.Round;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.Client.Tests.Editor.Round;

public sealed class RoundPanelsTests : RoundPanelTestBase
{
    /// <summary>
    /// The wave panel is switched on beforehand to prove that SetRound swaps the two panels.
    /// </summary>
    [Fact]
    public async Task TheRoundPanelShowsTheRoundAndWritesEditsStraightIntoIt()
    {
        var view = await MakeRoundViewAsync();
        var round = Round(1234);
        round.FinishReward.Add(new Reward { RewardId = 1000, Amount = 50 });
        round.LeftTimeReward.Add(new Reward { RewardId = 1000, Amount = 20 });
        view.waveInfoView!.GameObject.SetActive(true);

        view.SetRound(round);
        var panel = view.roundInfoView!;
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.False(view.waveInfoView.GameObject.ActiveSelf);
        Assert.Equal(("1234", "50", "20"), (panel._timeText!.Text, panel._gold!.Text, panel._timeGold!.Text));

        panel._timeText.Text = "2000";
        panel._gold.Text = "75";
        panel._timeGold.Text = "lots";
        // Ending the edit of the time field writes the gold fields too: 75 arrives although its
        // own event was not raised. "lots" is no number, so the old 20 stays and an error is
        // logged.
        panel._timeText.OnEndEdit.Invoke("2000");

        Assert.Equal((2000, 75, 20), (round.RoundTime, round.FinishReward[0].Amount, round.LeftTimeReward[0].Amount));
        Assert.Contains(Log.Errors, e => e.Contains("time gold", StringComparison.Ordinal));

        panel._button!.OnClick.Invoke();
        view.SetRound(null);
        Assert.False(panel.GameObject.ActiveSelf);
        // The copy button accounts for the single notification, so field edits announce nothing.
        Assert.Equal([EditorNotifyConst.CopyWave], Sent.Select(n => n.Name));
    }

    [Fact]
    public async Task ARoundWithoutRewardsShowsEmptyGoldFieldsAndAGoldWrittenBackBecomesAGoldReward()
    {
        var view = await MakeRoundViewAsync();
        var rewarded = Round(0);
        rewarded.FinishReward.Add(new Reward { RewardId = 1000, Amount = 50 });
        rewarded.LeftTimeReward.Add(new Reward { RewardId = 1000, Amount = 20 });
        // Showing a rewarded round first fills the gold fields with 50 and 20, which must not
        // linger when a round without rewards follows.
        view.SetRound(rewarded);
        var round = Round(500);

        view.SetRound(round);
        var panel = view.roundInfoView!;
        Assert.Equal(("", ""), (panel._gold!.Text, panel._timeGold!.Text));
        panel._gold.Text = "30";
        // An empty gold field counts as no reward rather than as a bad number: no entry is added
        // and nothing is logged. The typed 30 becomes a reward with id 1000.
        panel.WriteBack();

        Assert.Equal([(1000, 30)], round.FinishReward.Select(r => (r.RewardId, r.Amount)));
        Assert.Empty(round.LeftTimeReward);
        Assert.Equal(500, round.RoundTime);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public async Task TheCreateRoundPanelSendsARoundWithGoldRewardsAndClosesAndABadFieldKeepsItOpen()
    {
        var panel = await MakeAsync<CreateRoundView>(MapEditorConst.CreateRoundPanel);
        panel._timeField!.Text = "30000";
        panel._durationField!.Text = "20000";
        panel._goldField!.Text = "x";
        panel._goldTimeField!.Text = "40";

        // One unreadable field stops the whole send, so the panel stays open for correction.
        panel._okBtn!.OnClick.Invoke();
        Assert.Empty(Sent);
        Assert.Contains(Log.Errors, e => e.Contains("the gold field", StringComparison.Ordinal));
        Assert.True(EngineObject.IsLive(panel.GameObject));

        panel._goldField.Text = "100";
        panel._okBtn.OnClick.Invoke();
        EngineHost.Frame(0);

        var round = Assert.IsType<RoundInfo>(Assert.Single(Sent).Body);
        Assert.Equal((0, 30000, 20000, 1000), (round.Id, round.RoundTime, round.Duration, round.Modulus));
        Assert.Equal([(1000, 100)], round.FinishReward.Select(r => (r.RewardId, r.Amount)));
        Assert.Equal([(1000, 40)], round.LeftTimeReward.Select(r => (r.RewardId, r.Amount)));
        Assert.False(EngineObject.IsLive(panel.GameObject));
    }

    /// <summary>
    /// Both addresses carry the same CreateNumberView; the notification differs by panel. Two
    /// panels are opened, one confirmed and one cancelled, so a single recorded notification proves
    /// that cancelling is silent.
    /// </summary>
    [Theory]
    [InlineData(MapEditorConst.CreateWavePanel, EditorNotifyConst.CreateWave)]
    [InlineData(MapEditorConst.CreateGroupPanel, EditorNotifyConst.CreateGroup)]
    public async Task TheWaveAndGroupPanelsSendTheirNumberAndCancelSendsNothing(string address, string notification)
    {
        var panel = await MakeAsync<CreateNumberView>(address);
        panel._roundText!.Text = "3";
        panel._okBtn!.OnClick.Invoke();
        var other = await MakeAsync<CreateNumberView>(address);
        other._cancelBtn!.OnClick.Invoke();
        EngineHost.Frame(0);

        var sent = Assert.Single(Sent);
        Assert.Equal((notification, 3), (sent.Name, (int)sent.Body!));
        Assert.False(EngineObject.IsLive(panel.GameObject) || EngineObject.IsLive(other.GameObject));
    }

    private async Task<T> MakeAsync<T>(string address)
        where T : Component
    {
        // Instantiation finishes asynchronously, so Result may be read only after settling. The
        // status check makes a failed load fail here instead of as a null component later.
        var made = AssetSystem.Instantiate(address, Canvas.Transform);
        await SettleAsync();
        Assert.Equal(AssetOperationStatus.Succeeded, made.Status);
        return made.Result!.GetComponent<T>()!;
    }
}
