using Corvenna.Desktop.Tests.Battle;
using Corvenna.Engine;
using Corvenna.Game.Models;
using Corvenna.Game.Modules;
using Corvenna.Game.Modules.Machine;
using Corvenna.Game.UI;
using static Corvenna.Client.Tests.Whole.SampleBattleView;
using static Corvenna.Desktop.Tests.Lobby.LobbyShots;

namespace Corvenna.Desktop.Tests.Lobby;

/// <summary>The machine page, opened by its module name over the first lobby screen, and the machine detail panel in the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class MachinePageWindowTests
{
    private const string MachinePageModule = "MachinePanel";

    [SkippableFact]
    public void TheMachinePageShowsOwnedLockedAndNewCardsAndACardOpensItsDetailWithAPreview()
    {
        WindowCollection.SkipWithoutDisplay();
        var (pageShot, detailShot, lockedShot) = (Shot("machine-page.png"), Shot("machine-detail.png"), Shot("machine-detail-locked.png"));
        var (frames, played, newMarkLeft) = (0, "", true);
        var play = new ScriptedPlay(
            new("the first lobby screen", () => InLobby() && ++frames > 10, play =>
            {
                // The sample player owns no new card: 3001 is made new, as a card just gained is.
                UserModel.MachineInfoDic[3001].isNew = true;
                UserModel.User!.cards.Single(c => c.Id == 3001).isNew = 3;
                UserModel.ReSortMachineCard();
                // The page opens by its module name, as the lobby's main panel opens it.
                ModulesManager.Instance.OpenPanel(MachinePageModule, UILayerEnum.Default, null);
            }),
            new("the machine page", () => MachineCells().Count == 3 && ++frames > 40, ScriptedPlay.Click(() => MachineCells()[0].GameObject), pageShot),
            new("the detail panel with its preview", () => Detail()?.Preview is { } && ++frames > 70, ScriptedPlay.Click(() => Detail()!.Preview!.GameObject), detailShot),
            new("the tapped preview", () => true, play =>
            {
                played = Detail()!.Preview!.State!.GetCurrent(0)?.Clip.Name ?? "";
                ScriptedPlay.Click(() => Part(Detail()!, "_leftRowBtn"))(play);
            }),
            new("the locked machine", () => Detail()?.MachineId == 3003 && ++frames > 110, ScriptedPlay.Click(() => Part(Detail()!, "_returnBtn")), lockedShot),
            new("the page again", () => Detail() is null && ++frames > 120, play =>
            {
                newMarkLeft = MachineCells().Any(c => c.ShowsNewMark);
                ScriptedPlay.Click(() => EngineObject.FindObjectOfType<MachinePanel>()!.Transform.Find("TopBar/BackButton")!.GameObject)(play);
            }),
            new("the lobby again", () => !ModulesManager.Instance.IsOpen(MachinePageModule) && MachineCells().Count == 0, null));

        play.Run();

        Assert.Null(play.Failure);
        Assert.Equal("1", played);
        Assert.False(newMarkLeft, "the tapped card still shows its new mark");

        // The page: the new card's red mark, and the locked card's picture in grey with its dark lock strip.
        var page = Read(pageShot);
        Assert.True(Count(page, 420, 110, 560, 300, (r, g, b) => r > 200 && g < 90 && b < 90) > 40, "no new mark on the page");
        Assert.True(Count(page, 740, 150, 840, 240, (r, g, b) => Math.Abs(r - g) < 12 && Math.Abs(g - b) < 12 && r > 90) > 2000, "the locked card is not grey");

        // The detail: the preview's skeleton in its box, the type icon's amber and the area's yellow cells.
        var detail = Read(detailShot);
        Assert.True(Count(detail, 233, 167, 540, 407, (r, g, b) => r > 100 && g > 100 && b < 110) > 200, "no skeleton in the preview");
        Assert.True(Count(detail, 740, 373, 980, 613, (r, g, b) => r > 230 && g > 170 && b < 40) > 400, "no attack area");
        var locked = Read(lockedShot);
        Assert.True(Count(locked, 180, 540, 592, 592, (r, g, b) => r > 190 && g > 130 && b < 90) > 100, "no lock line");
    }

    [SkippableFact]
    public void APreBattleMachineCardOpensItsInfoBoxOverTheDeckAndItsCloseButtonShutsIt()
    {
        WindowCollection.SkipWithoutDisplay();
        var shot = Shot("machine-info-over-deck.png");
        var (pageFrames, frames, shown, closed) = (0, 0, 0, false);
        var play = new ScriptedPlay(
            new("the first lobby screen", InLobby, ScriptedPlay.Click(StartButton)),
            new("the main panel", () => Client.Tests.Whole.SampleBattleView.ChapterButton() is not null, ScriptedPlay.Click(Client.Tests.Whole.SampleBattleView.ChapterButton)),
            new("the chapter page with 1-1", () => FirstLevelPoint() is not null && ++pageFrames > 5, ScriptedPlay.Click(FirstLevelPoint)),
            new("the pre-battle deck", () => PreBattleShown() && DeckMachine() is { } && ++frames > 20, ScriptedPlay.Click(() => DeckMachine()!.GameObject)),
            new("the info box", () => Info() is { } && ++frames > 50, play =>
            {
                shown = Info()!.MachineId;
                ScriptedPlay.Click(() => Part(Info()!, "_closeBtn"))(play);
            }, shot),
            new("the deck again", () => Info() is null, _ => closed = true));

        play.Run();

        Assert.Null(play.Failure);
        Assert.Equal((3001, true), (shown, closed));

        // The box draws over the deck: its name in green and the area's yellow cells, the deck's slots dimmed below.
        var image = Read(shot);
        Assert.True(Count(image, 300, 360, 500, 410, (r, g, b) => g > 200 && r < 60 && b < 60) > 100, "the info box's name is not in sight");
        Assert.True(Count(image, 673, 340, 913, 580, (r, g, b) => r > 230 && g > 170 && b < 40) > 400, "the info box's area is not in sight");
    }

    /// <summary>The first machine slot of the pre-battle deck, once it holds its card.</summary>
    private static Component? DeckMachine() =>
        PreBattle()?._machineItems.FirstOrDefault()?._movement is { GameObject.ActiveInHierarchy: true } card ? card : null;

    private static Corvenna.Game.Modules.Common.SkillCardInfo? Info() => ModulesManager.Instance.Panels.OfType<Corvenna.Game.Modules.Common.SkillCardInfo>().FirstOrDefault();


    private static MachineCardDetailPanel? Detail() => ModulesManager.Instance.Panels.OfType<MachineCardDetailPanel>().FirstOrDefault();
}
