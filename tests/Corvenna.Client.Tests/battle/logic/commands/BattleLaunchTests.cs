/*
 * Checks how a BATTLE notification becomes a running battle and how CHANGE_BATTLE_MISSION swaps
 * one mission for another. A launch body has the form mission-round: the map file is requested
 * first, the round file once the map has arrived, then the scene object is made and CREATE_MAP is
 * sent. Requests wait in Store until a test completes them, so the state between two loads can be
 * asserted, and SettleAsync lets the asynchronous rest finish. Keys lists the requested files in
 * order, Sent the recorded notifications.
 */
using Corvenna.Battle;
using Corvenna.Battle.Commands;
using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Lobby;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Engine.Audio;
using Corvenna.Game.Modules.Tips;
using Corvenna.Game.UI;
using Corvenna.Models;
using Google.Protobuf;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Battle.Logic.Commands;

public sealed class BattleLaunchTests : BattleFlowTestBase
{
    public BattleLaunchTests()
    {
        AddLevel("100101", Map(6, 10), "1001", Rounds(3));
        AddLevel("7", Map(5, 8), "9", Rounds(2));
    }

    [Fact]
    public async Task ALaunchLoadsMapThenRoundThenMakesTheSceneObjectAndTheGridBeforeCreatingTheMap()
    {
        Bed.Ship(false, ("sounds/Battle_bgm.mp3", "RIFF-music"));
        Facade.SendNotification("BATTLE", "100101-1001", "Pvp");

        Assert.True(Manager.IsBattle);
        Assert.Equal("100101", Manager.MissionId);
        Assert.NotNull(GameUIManager.Instance.GetUI<LoadingView>());
        Assert.Equal(["map_100101.bytes"], Keys);
        // A second launch during a running battle is dropped: its level exists, yet no further
        // file is requested.
        Facade.SendNotification("BATTLE", "7-9", "battle");
        Assert.Equal(["map_100101.bytes"], Keys);

        Store.Complete("map_100101.bytes");
        Assert.Equal((10, "Pvp"), (Manager.Map!.Column, Manager.Type));
        Assert.NotNull(Manager.NetHandler.StepTimer);
        Assert.Equal(["map_100101.bytes", "round_1001.bytes"], Keys);

        Store.Complete("round_1001.bytes");
        Assert.Equal(3, Battle.maxRoundCount.Value);
        Assert.Empty(Sent);

        await SettleAsync();
        var scene = Assert.Single(EngineObject.FindObjectsOfType<BattleScene>());
        Assert.Same(scene, Manager.BattleScene);
        // The position model reports 12 columns although the map file has 10, so its width is not
        // taken from the file.
        Assert.Equal((6, 12), (BattlePositionModel.Instance.Row, BattlePositionModel.Instance.Column));
        Assert.Equal(("CREATE_MAP", (object?)null, (string?)null), Assert.Single(Sent));
        var music = EngineObject.FindObjectsOfType<AudioSource>().Single(s => s.Clip is not null);
        Assert.Equal((BattleCommand.BattleMusic, true), (music.Clip!.Name, music.Loop));
    }

    [Fact]
    public void TheSeedIsTheWholeMillisecondsOfRunTime()
    {
        // 12.3456 seconds are 12345.6 milliseconds, cut to 12345. The seed is checked indirectly,
        // by comparing the first number drawn after the launch with the first one after seeding by
        // hand.
        Clock.Advance(12.3456);
        Facade.SendNotification("BATTLE", "100101-1001", "battle");
        var first = MathUtil.GetRandom(0, int.MaxValue);

        MathUtil.SetBattleSeed(12345);
        Assert.Equal(first, MathUtil.GetRandom(0, int.MaxValue));
    }

    /// <summary>
    /// Both halves of the body are checked before the first request: ../x fails as mission, ../y as
    /// round, and -1001 because the part before the dash is empty.
    /// </summary>
    [Theory]
    [InlineData("../x-1001")]
    [InlineData("100101-../y")]
    [InlineData("a/b-1")]
    [InlineData("-1001")]
    public void ALevelIdThatIsNoPlainNameIsRefusedBeforeAnythingStarts(string body)
    {
        Facade.SendNotification("BATTLE", body, "battle");

        Assert.False(Manager.IsBattle);
        Assert.Empty(Store.Started);
        Assert.Null(GameUIManager.Instance.GetUI<LoadingView>());
        Assert.Contains(Log.Errors, e => e.Contains("not a plain name", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AMapOutsideTheBoundsStartsNoBattleAndThePlayerIsTold()
    {
        // Replaces the valid map from the constructor. The refusal comes once the file has
        // arrived, so the map request is made but the round request is not, and the battle is
        // called off again.
        Files["map_100101.bytes"] = new MapConfig { Row = 300, Column = 300 }.ToByteArray();

        Facade.SendNotification("BATTLE", "100101-1001", "battle");
        Store.CompleteAll();
        await SettleAsync();

        Assert.False(Manager.IsBattle);
        Assert.Null(Manager.Map);
        Assert.Equal(["map_100101.bytes"], Keys);
        Assert.Equal([LevelLoadingCommand.LevelErrorText], ShownMessages.Tips());
        Assert.Contains(Log.Errors, e => e.Contains("map_100101.bytes is refused: its row 300", StringComparison.Ordinal));
        Assert.Empty(EngineObject.FindObjectsOfType<BattleScene>());
    }

    [Fact]
    public void ABodyWithoutRoundLoadsOnlyTheMapAndIsLogged()
    {
        Facade.SendNotification("BATTLE", "100101", "battle");
        Store.CompleteAll();

        Assert.Equal(["map_100101.bytes"], Keys);
        Assert.Equal((10, "battle"), (Manager.Map!.Column, Manager.Type));
        Assert.True(Manager.IsBattle);
        // Without a round the launch stops after the map: IsBattle stays true, but CREATE_MAP is
        // not sent.
        Assert.Empty(Sent);
        Assert.Contains(Log.Errors, e => e.Contains("names no round", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AMissionChangeLeavesTheStepAndLoadsTheNewStepsFilesUnderTheSameSceneObject()
    {
        var scene = await LaunchAsync("100101-1001");
        Sent.Clear();
        var unit = Battle.CreateEntity();
        unit.isBattleUnit = true;
        // Using both counters first makes the values read after the change show a reset; without
        // one the next index would be at least one lower.
        SortingOrderManager.Instance.AllocSortingOrder(0);
        _ = IndexGenerator.Index;

        // Step 3 turns mission 100101 into 100103, whose files are those of level 7-9, so mission
        // id and file name differ here.
        Facade.SendNotification("CHANGE_BATTLE_MISSION", 3L, "battle");

        Assert.Equal("100103", Manager.MissionId);
        Assert.True(Manager.IsBattle);
        Assert.False(unit.IsEnabled);
        Assert.Equal(22005, SortingOrderManager.Instance.AllocSortingOrder(0));
        Assert.Equal(int.MaxValue - 1, IndexGenerator.Index);
        Assert.Equal((NotifyConst.SendToLua, (object?)null, (string?)"EXIT_BATTLE"), Assert.Single(Sent));
        Assert.Equal(["map_7.bytes"], Keys.Skip(2));

        Store.CompleteAll();
        await SettleAsync();

        Assert.Equal(["map_7.bytes", "round_9.bytes"], Keys.Skip(2));
        Assert.Equal(8, Manager.Map!.Column);
        Assert.Equal(2, Battle.maxRoundCount.Value);
        Assert.Equal("CREATE_MAP", Sent[^1].Name);
        Assert.Same(scene, Assert.Single(EngineObject.FindObjectsOfType<BattleScene>()));
        Assert.Equal(12, BattlePositionModel.Instance.Column);
    }

    /// <summary>
    /// Step 1 is the running mission itself and has no error to look for; 9 gives 100109, which has
    /// no row; 4 leads to a level id that is refused. These checks come before the old step is torn
    /// down, so the unit and the step timer survive.
    /// </summary>
    [Theory]
    [InlineData(1L, "")]
    [InlineData(9L, "mission 100109 has no row")]
    [InlineData(4L, "not a plain name")]
    public async Task AMissionChangeToTheSameStepOrToAStepWithoutUsableRowChangesNothing(long step, string error)
    {
        await LaunchAsync("100101-1001");
        Sent.Clear();
        var unit = Battle.CreateEntity();
        unit.isBattleUnit = true;
        var requests = Store.Started.Count;

        Facade.SendNotification("CHANGE_BATTLE_MISSION", step, "battle");

        Assert.Equal(("100101", true), (Manager.MissionId, Manager.IsBattle));
        Assert.True(unit.IsEnabled);
        Assert.Empty(Sent);
        Assert.Equal(requests, Store.Started.Count);
        Assert.NotNull(Manager.NetHandler.StepTimer);
        if (error.Length > 0)
        {
            Assert.Contains(Log.Errors, e => e.Contains(error, StringComparison.Ordinal));
        }
    }
}
