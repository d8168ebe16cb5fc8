/*
 * Drives the game window through scripted steps that open hero and item panels, then judges the
 * outcome from screenshots and from values saved while the panels were open. A step pairs a
 * condition with an action and sometimes a shot path; the conditions look up live panels through
 * ModulesManager, and the actions press parts of those same panels. The tests run the play, assert
 * that it had no failure, and only then read the shots, since a stalled play can leave a shot
 * untaken. Counters and results live in locals captured by the step lambdas, so the steps depend
 * on their order.
 */
using Corvenna.Desktop.Tests.Battle;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.Game.Modules;
using Corvenna.Game.Modules.Common;
using Corvenna.Game.Modules.Hero;
using Corvenna.Game.UI;
using static Corvenna.Client.Tests.Whole.SampleBattleView;
using static Corvenna.Desktop.Tests.Lobby.LobbyShots;

namespace Corvenna.Desktop.Tests.Lobby;

/// <summary>
/// The hero list and the hero detail panel, the receive panel for a general and for a machine, each opened by its
/// module name over the first lobby screen, and the hero info box over the pre-battle deck, in the window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HeroCardWindowTests
{
    /// <summary>
    /// Must equal the literal that LobbyShots.HeroList compares with ModuleName. If the two part,
    /// HeroCells stays empty and the play cannot get past its second step.
    /// </summary>
    private const string HeroListModule = "HeroList";

    [SkippableFact]
    public void TheHeroListOpensAGeneralsDetailWhoseSkillCellPlaysOnThePreviewAndBothClose()
    {
        WindowCollection.SkipWithoutDisplay();
        var (listShot, detailShot) = (Shot("hero-list.png"), Shot("hero-detail.png"));
        // The counter is not reset between steps, and && raises it only while the condition on its
        // left holds. The thresholds are therefore cumulative: the lobby step passes at 11, the
        // list step at 41 after 30 more counted checks, and the detail step at 71. Raising one
        // threshold shortens the wait of the next counted step.
        var (frames, played) = (0, "");
        var play = new ScriptedPlay(
            new("the first lobby screen", () => InLobby() && ++frames > 10, _ => ModulesManager.Instance.OpenPanel(HeroListModule, UILayerEnum.Default, null)),
            new("the hero list", () => HeroCells().Count == 2 && ++frames > 40, ScriptedPlay.Click(() => HeroCells()[0].GameObject), listShot),
            new("the detail panel with its preview", () => Detail()?.Preview is { } && ++frames > 70, ScriptedPlay.Click(() => Part(Detail()!, "Skill1")), detailShot),
            new("the super skill played", () => true, play =>
            {
                // Read before the close press, because Detail() returns null once the panel is
                // gone. With nothing on track 0 the result is the empty string, which fails the
                // later comparison with "201".
                played = Detail()!.Preview!.State!.GetCurrent(0)?.Clip.Name ?? "";
                ScriptedPlay.Click(() => Part(Detail()!, "CloseButton"))(play);
            }),
            new("the list again", () => Detail() is null && HeroCells().Count == 2 && ++frames > 90, ScriptedPlay.Click(() => HeroList()!.Transform.Find("TopBar/BackButton")!.GameObject)),
            new("the lobby again", () => HeroList() is null && InLobby(), null));

        play.Run();

        Assert.Null(play.Failure);
        Assert.Equal("201", played);

        // The list: two general cards, each with its portrait's blue peak in the quality's green frame and its cost.
        var list = Read(listShot);
        // The bounds are in 1280 x 720 units and Count scales them, so in a shot 2560 wide x runs
        // from 120 to 1400. The minimum of 1500 is a raw pixel count and is not scaled with them.
        Assert.True(Count(list, 60, 100, 700, 300, (r, g, b) => b > 180 && r < 90 && g > 90 && g < 150) > 1500, "no general portraits on the list");
        Assert.True(Count(list, 60, 100, 700, 300, (r, g, b) => g > 150 && r < 110 && b < 110) > 300, "no quality frames on the list");

        // The detail: the preview's blue skeleton, the skill cells' gold names and keywords and the area's yellow cells.
        var detail = Read(detailShot);
        Assert.True(Count(detail, 150, 180, 490, 480, (r, g, b) => b > 180 && r < 90) > 1500, "no skeleton in the preview");
        Assert.True(Count(detail, 530, 110, 950, 370, (r, g, b) => r > 200 && g > 140 && b < 80) > 300, "no skill names or keywords");
        Assert.True(Count(detail, 900, 360, 1140, 600, (r, g, b) => r > 230 && g > 170 && b < 40) > 300, "no attack area");
    }

    [SkippableFact]
    public void TheReceivePanelShowsAGeneralAndAMachineWithTheirGlowAndPreviewAndItsBackButtonClosesIt()
    {
        WindowCollection.SkipWithoutDisplay();
        var (generalShot, machineShot) = (Shot("receive-general.png"), Shot("receive-machine.png"));
        var frames = 0;
        // Both items arrive in the same panel type and Received() takes the first one open, so the
        // step between them waits until none is left; otherwise the machine's step could match the
        // general's panel. The shared counter passes at 11, 51 and 91, which gives either panel 40
        // counted checks before its shot.
        var play = new ScriptedPlay(
            new("the first lobby screen", () => InLobby() && ++frames > 10, _ => Receive(1001)),
            new("the general received", () => Received()?.Preview is { } && ++frames > 50, ScriptedPlay.Click(() => Part(Received()!, "_backBtn")), generalShot),
            new("the lobby between", () => Received() is null, _ => Receive(3003)),
            new("the machine received", () => Received()?.Preview is { } && ++frames > 90, ScriptedPlay.Click(() => Part(Received()!, "_backBtn")), machineShot),
            new("the lobby again", () => Received() is null && !ModulesManager.Instance.IsOpen(GetItemsPanel.Module), null));

        play.Run();

        Assert.Null(play.Failure);

        // The general's green glow and the machine's purple one, each with its name and its skeleton over it.
        var general = Read(generalShot);
        Assert.True(Count(general, 440, 160, 840, 560, (r, g, b) => g > r + 40 && g > b + 40) > 4000, "no green glow for the general");
        Assert.True(Count(general, 440, 20, 840, 120, (r, g, b) => r > 220 && g > 200 && b < 160) > 200, "no title for the general");
        Assert.True(Count(general, 520, 300, 760, 560, (r, g, b) => b > 180 && r < 90) > 1000, "no skeleton for the general");
        var machine = Read(machineShot);
        // Red and blue are measured against green rather than against fixed levels, so a dim or a
        // bright purple both count: (150, 90, 170) passes, while the grey (150, 150, 150) does
        // not.
        Assert.True(Count(machine, 440, 160, 840, 560, (r, g, b) => r > g + 30 && b > g + 30) > 4000, "no purple glow for the machine");
    }

    [SkippableFact]
    public void APreBattleHeroCardOpensItsInfoBoxOverTheDeckAndNoCardFindsItsPanelMissing()
    {
        WindowCollection.SkipWithoutDisplay();
        var shot = Shot("hero-info-over-deck.png");
        // The chapter page has a counter of its own, so its wait does not eat into the later ones.
        // The other counter starts at the deck and passes at 21, then at 51 for the hero box and
        // at 71 for the machine box.
        var (pageFrames, frames, shown) = (0, 0, 0);
        string[] log = [];
        var play = new ScriptedPlay(
            new("the first lobby screen", InLobby, ScriptedPlay.Click(StartButton)),
            new("the main panel", () => Client.Tests.Whole.SampleBattleView.ChapterButton() is not null, ScriptedPlay.Click(Client.Tests.Whole.SampleBattleView.ChapterButton)),
            new("the chapter page with 1-1", () => FirstLevelPoint() is not null && ++pageFrames > 5, ScriptedPlay.Click(FirstLevelPoint)),
            new("the pre-battle deck", () => PreBattleShown() && DeckCard(hero: true) is { } && ++frames > 20, ScriptedPlay.Click(() => DeckCard(hero: true)!.GameObject)),
            new("the hero info box", () => Info() is { } && ++frames > 50, play =>
            {
                // The id is copied while the box is open, since the next press closes it and
                // Info() then returns null.
                shown = Info()!.GeneralId;
                ScriptedPlay.Click(() => Part(Info()!, "_closeBtn"))(play);
            }, shot),
            new("the deck again", () => Info() is null, ScriptedPlay.Click(() => DeckCard(hero: false)!.GameObject)),
            new("the machine info box", () => ModulesManager.Instance.IsOpen(SkillCardInfo.Module) && ++frames > 70, _ => ModulesManager.Instance.PopPanel(SkillCardInfo.Module)),
            new("the deck once more", () => !ModulesManager.Instance.IsOpen(SkillCardInfo.Module), play => log = ReadLog(play.DataFolder!)));

        play.Run();

        Assert.Null(play.Failure);
        Assert.Equal(1001, shown);
        // An empty log would pass this check, so it relies on the failure assertion above to show
        // that the last step, which fills the log, was reached. Trimming the suffix keeps
        // whitespace at its ends from deciding the match.
        Assert.DoesNotContain(log, l => l.Contains(ModulesManager.MissingModuleSuffix.Trim(), StringComparison.Ordinal));

        // The box draws over the deck: the name in green, the portrait's blue and the skill cells' gold names.
        var image = Read(shot);
        Assert.True(Count(image, 180, 330, 440, 380, (r, g, b) => g > 200 && r < 60 && b < 60) > 100, "the info box's name is not in sight");
        Assert.True(Count(image, 220, 170, 400, 320, (r, g, b) => b > 180 && r < 90) > 1000, "the info box's portrait is not in sight");
        Assert.True(Count(image, 500, 300, 930, 520, (r, g, b) => r > 200 && g > 140 && b < 80) > 300, "the info box's skills are not in sight");
    }

    private static void Receive(int itemId) => ModulesManager.Instance.OpenPanel(GetItemsPanel.Module, UILayerEnum.Default, [itemId]);

    private static GetItemsPanel? Received() => ModulesManager.Instance.Panels.OfType<GetItemsPanel>().FirstOrDefault();

    private static HeroCardDetailPanel? Detail() => ModulesManager.Instance.Panels.OfType<HeroCardDetailPanel>().FirstOrDefault();

    private static HeroCardInfo? Info() => ModulesManager.Instance.Panels.OfType<HeroCardInfo>().FirstOrDefault();

    /// <summary>The first hero or machine slot of the pre-battle deck, once it holds its card.</summary>
    private static Component? DeckCard(bool hero) =>
        (hero ? PreBattle()?._cardItems : PreBattle()?._machineItems)?.FirstOrDefault()?._movement is { GameObject.ActiveInHierarchy: true } card ? card : null;

    /// <summary>The run's log so far, read beside the writer that holds it open.</summary>
    private static string[] ReadLog(string dataFolder)
    {
        // Single throws unless the folder holds exactly one file, so a run that writes a second
        // log there fails here.
        var file = Directory.GetFiles(Path.Combine(dataFolder, "DebugerLog")).Single();
        // The share mode has to allow the write access that the logger's handle already has; with
        // FileShare.Read alone, Windows would refuse to open the file.
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n');
    }
}
