/*
 * Checks what RoundMediator writes when the edited rounds are saved. The constructor registers an
 * EditorProxy and the mediator and makes the target folder. Take then hands rounds over through
 * SetWaveConfig, a save runs either directly through SaveRound or through a notification, and Read
 * parses the bytes back. Saving also fills in ids, durations, monsters and routes on the edited
 * objects themselves, so several tests look at the objects they passed in as well as at the file.
 */
using Corvenna.BattleEditor;
using Corvenna.BattleEditor.Proxy;
using Corvenna.BattleEditor.Round;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Models;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.Client.Tests.Editor;

/// <summary>Writing the edited rounds as a round file: monsters from waves, groups, ids, durations, the file, and what is refused.</summary>
public sealed class RoundFileTests : ContentTestBase
{
    private readonly RoundMediator round = new(null);

    public RoundFileTests()
    {
        Facade.RegisterProxy(new EditorProxy());
        Facade.RegisterMediator(round);
        // The folder has to exist before a save can succeed; the failed-write test deletes it
        // again to make the write fail.
        Directory.CreateDirectory(AppConst.BattleRoundConfigFolder);
    }

    /// <summary>
    /// Start times in, durations out, in milliseconds: 30000 - 0 = 30000, 90000 - 30000 = 60000,
    /// and the last round gets the fixed 600000. Starts out of order are subtracted as they are, so
    /// 10000 - 30000 gives -20000 and is not clamped to zero.
    /// </summary>
    public static TheoryData<int[], int[]> Durations => new()
    {
        { [0, 30000, 90000], [30000, 60000, 600000] },
        { [30000, 10000], [-20000, 600000] },
        { [5000], [600000] },
    };

    private static AppFacade Facade => AppFacade.GetInstance();

    [Fact]
    public void EveryWaveBecomesOneMonsterPerSpawnWithOneGoldRewardWaveByWaveAndTheWavesStay()
    {
        var entry = Point(2, 1);
        var first = new RoundInfo
        {
            Infos =
            {
                new EditorInfo { MonsterId = 101, Lv = 2, Star = 3, Group = 1, InPoint = entry, StartTime = 1000, Step = 500, Count = 3, Coin = 10 },
                new EditorInfo { MonsterId = 102, StartTime = 0, Step = 100, Count = 1, Coin = 20 },
                new EditorInfo { MonsterId = 103, Count = 0 },
            },
        };
        Take(first);

        Assert.True(round.SaveRound("7"));

        var saved = Read("7").Rounds[0];
        // Spawn k of a wave comes at StartTime + k * Step: 1000, 1500 and 2000 for the first wave.
        // The second wave follows with its own 0, so the list is in wave order and not sorted by
        // time. The wave with Count 0 adds no monster.
        Assert.Equal([1000, 1500, 2000, 0], saved.Monsters.Select(m => m.Time));
        Assert.Equal([101, 101, 101, 102], saved.Monsters.Select(m => m.MonsterId));
        Assert.All(saved.Monsters.Take(3), m => Assert.Equal((2, 3, 1, entry), (m.Lv, m.Star, m.Group, m.InPoint)));
        // Each monster carries the wave's whole Coin value, not a share of it. A reward with
        // another id would be filtered out and make the list too short, which fails the
        // comparison.
        Assert.Equal([10, 10, 10, 20], saved.Monsters.Select(m => Assert.Single(m.Reward)).Where(r => r.RewardId == 1000).Select(r => r.Amount));
        Assert.Equal(first.Infos, saved.Infos);
        // The passed object equals the parsed one only because saving writes the monsters and the
        // duration into the edited round before it is serialized.
        Assert.Equal(first, saved);
        Assert.Contains(("info", "波数文件保存成功（round_7.bytes）"), Log.Lines);
    }

    [Theory]
    [MemberData(nameof(Durations))]
    public void EachRoundLastsUntilTheNextStartsAndTheLastTenMinutes(int[] roundTimes, int[] durations)
    {
        Take([.. roundTimes.Select(t => new RoundInfo { RoundTime = t })]);

        round.SaveRound("7");

        Assert.Equal(durations, Read("7").Rounds.Select(r => r.Duration));
    }

    [Fact]
    public void EveryRoundGetsItsPositionAsIdAndTheGroupsWithInAndOutPointsWithRoutesFilledUp()
    {
        // This group has three in points and one route, so two empty routes are added. The next
        // one has no out point: it gets its one route but is left out of the file.
        var walking = new OutPointGroup { Id = 4, InPoints = { Point(1, 1), Point(2, 1), Point(3, 1) }, OutPoints = { Point(1, 9) }, Route = { new Route { Points = { Point(1, 2) } } } };
        var entering = new OutPointGroup { Id = 5, InPoints = { Point(4, 1) } };
        var rounds = new[] { new RoundInfo { Id = 3, Groups = { walking, entering } }, new RoundInfo { Id = 3 }, new RoundInfo { Id = 0, Groups = { new OutPointGroup { Id = 9, InPoints = { Point(1, 1) }, OutPoints = { Point(1, 2) } } } } };
        Take(rounds);

        round.SaveRound("7");

        var saved = Read("7");
        Assert.Equal([0, 1, 2], saved.Rounds.Select(r => r.Id));
        Assert.Equal([0, 1, 2], rounds.Select(r => r.Id));
        // The third round's own group 9 is gone too: every saved round carries the group of the
        // first round.
        Assert.All(saved.Rounds, r => Assert.Equal([walking], r.Groups));
        Assert.Equal(3, walking.Route.Count);
        Assert.Equal([1, 0, 0], walking.Route.Select(r => r.Points.Count));
        Assert.Single(entering.Route);
    }

    [Theory]
    [InlineData("../7")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("round 7")]
    [InlineData(null)]
    public void ANameThatIsNoPlainNameIsRefusedAndNothingIsWritten(string? name)
    {
        Take(new RoundInfo { RoundTime = 5 });

        Facade.SendNotification(EditorNotifyConst.OnlySaveRound, name);

        // The whole package tree is searched, not just the round folder, so a file that "../7" or
        // "a/b" put elsewhere would be found as well.
        Assert.Empty(Directory.GetFiles(AppConst.DataFolder + "/Packages", "*", SearchOption.AllDirectories));
        Assert.Contains("editor: the round name \"" + name + "\" is not a plain name (letters, digits and \"_\"); the rounds are not saved", Log.Errors);
        // A save that got as far as renewing the rounds would have set 600000 here, so zero shows
        // that the name is checked first.
        Assert.Equal(0, round.roundConfig.Rounds[0].Duration);
    }

    [Fact]
    public void AFailedWriteIsLoggedWithoutTheSuccessLineAndTheRoundsKeepTheirRenewedValues()
    {
        var first = new RoundInfo { Id = 6, Infos = { new EditorInfo { Count = 2 } } };
        Take(first);
        Directory.Delete(AppConst.BattleRoundConfigFolder, recursive: true);

        Assert.False(round.SaveRound("7"));

        Assert.Contains(Log.Errors, e => e.StartsWith("FileUtil.ByteToFile " + AppConst.BattleRoundConfigFolder + "round_7.bytes", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Lines, l => l.Message.Contains("保存成功", StringComparison.Ordinal));
        // The renewal happens before the write and is not rolled back: Id 6 has become 0, Count 2
        // has become two monsters, and the only round lasts 600000.
        Assert.Equal((0, 2, 600000), (first.Id, first.Monsters.Count, first.Duration));
    }

    [Fact]
    public void TheSaveButtonWritesTheRoundsUnderTheMapIdAndAnEmptySaveKeepsAnExistingFile()
    {
        ((EditorProxy)Facade.RetrieveProxy(EditorProxy.NAME)!).Config = new MapConfig { MapId = "12" };
        Take(new RoundInfo { RoundTime = 5 });

        Facade.SendNotification(EditorNotifyConst.SaveMap);
        var written = File.ReadAllBytes(AppConst.BattleRoundConfigFolder + "round_12.bytes");
        // With no arguments this installs a config without rounds. The two saves after it differ:
        // round_12.bytes already exists and keeps its bytes, while round_13.bytes does not exist
        // yet and is written empty.
        Take();
        Facade.SendNotification(EditorNotifyConst.SaveMap);
        Facade.SendNotification(EditorNotifyConst.OnlySaveRound, "13");

        Assert.Equal(written, File.ReadAllBytes(AppConst.BattleRoundConfigFolder + "round_12.bytes"));
        Assert.Contains("editor: no rounds are edited; round_12.bytes keeps the rounds it has", Log.Errors);
        Assert.Empty(Read("13").Rounds);
    }

    [Fact]
    public void TheSaveButtonWithoutAShownMapSavesNothing()
    {
        Take(new RoundInfo());

        Facade.SendNotification(EditorNotifyConst.SaveMap);

        Assert.Empty(Directory.GetFiles(AppConst.BattleRoundConfigFolder));
        Assert.Contains("editor: there is no map shown whose rounds to save", Log.Errors);
    }

    /// <summary>
    /// X holds the row and Y the column, so Point(2, 1) is row 2, column 1. Swapping them would put
    /// points on the wrong cells.
    /// </summary>
    internal static Int2 Point(int row, int column) => new() { X = row, Y = column };

    /// <summary>
    /// Throws when the file is missing, so each call also proves that the save wrote one.
    /// </summary>
    private static RoundConfig Read(string name) =>
        RoundConfig.Parser.ParseFrom(File.ReadAllBytes(AppConst.BattleRoundConfigFolder + RoundMediator.RoundFileName(name)));

    /// <summary>
    /// The rounds are added by reference, not cloned, which is why a test can see on its own
    /// objects what a save changed.
    /// </summary>
    private static void Take(params RoundInfo[] rounds) =>
        Facade.SendNotification(EditorNotifyConst.SetWaveConfig, new RoundConfig { Rounds = { rounds } });
}
