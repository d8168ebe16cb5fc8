using System.Numerics;
using Corvenna.Battle;
using Corvenna.Battle.Actor;
using Corvenna.Battle.HpBars;
using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Battle.Bridge;
using Corvenna.Core;
using Corvenna.Core.Net;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.Game.Modules.PlayGame;
using Corvenna.Game.UI;
using Corvenna.Models;
using Corvenna.TestPeers;
using StbImageSharp;
using GeneralView = Corvenna.Battle.Actor.General;
using MonsterView = Corvenna.Battle.Actor.Monster;
using static Corvenna.Desktop.Tests.Screenshot;

namespace Corvenna.Desktop.Tests.Battle;

/// <summary>
/// The sample battle drawn from the pack the desktop build catalogues: the lobby's start button, the pre-battle
/// screen's play button, and the stand-in battle server's session for the sample mission, whose frames this test
/// carries to the battle bridge on the frame clock as the scripts' session does (the scripts' own link is left
/// unconnected, so that the shot does not wait on a socket), with a general card dropped on a foundation. The shot
/// shows the field, the units with their bars and the HUD.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SamplePackBattleWindowTests
{
    /// <summary>Where the screenshot is kept for a look, beside the test output.</summary>
    public static readonly string ShotPath = Path.Combine(AppContext.BaseDirectory, "sample-pack-battle.png");

    // The pack's colours: foundation tiles, the general and monster pictures, the bar picture's light grey under
    // the general's green and the monsters' red fills, the HUD's pause button and the general card's frame.
    private static readonly Color Foundation = Color.FromBytes(0x8F, 0xB0, 0x6A);
    private static readonly Color General = Color.FromBytes(0x3C, 0x78, 0xDC);
    private static readonly Color Monster = Color.FromBytes(0xC8, 0x3C, 0x3C);
    private static readonly Color GeneralBar = Tinted(0x40, 0xD0, 0x40);
    private static readonly Color MonsterBar = Tinted(0xE0, 0x50, 0x30);

    /// <summary>The cell the general card is dropped on (row, column): a free foundation beside the route.</summary>
    private static readonly (int Row, int Column) DropCell = (1, 3);

    private const int SampleGeneral = 1001;

    [SkippableFact]
    public void TheSampleBattleDrawsItsFieldUnitsBarsAndHud()
    {
        WindowCollection.SkipWithoutDisplay();
        File.Delete(ShotPath);
        Sight? seen = null;
        var (battleFrames, steadyFrames) = (0, 0);

        // Whether the condition has held for a few frames in a row, so that the screen takes a click.
        bool Steady(bool holds) => (steadyFrames = holds ? steadyFrames + 1 : 0) >= 5;

        var server = new ServerSession();
        var play = new ScriptedPlay(
            new("the first lobby screen", InLobby, driver =>
            {
                // The test carries the stand-in's stream itself; the scripts' session finds no battle server.
                ServerEndpoints.BattlePort = 0;
                ScriptedPlay.Click(() => Lobby()?.Transform.Find("StartButton")?.GameObject)(driver);
            }),
            new("the main panel", () => Client.Tests.Whole.SampleBattleView.ChapterButton() is not null, ScriptedPlay.Click(Client.Tests.Whole.SampleBattleView.ChapterButton)),
            new("the chapter page with 1-1", () => Steady(Client.Tests.Whole.SampleBattleView.FirstLevelPoint() is not null), ScriptedPlay.Click(Client.Tests.Whole.SampleBattleView.FirstLevelPoint)),
            new("the pre-battle screen with the deck, the loading screen gone", () => Steady(PreBattle() is { GameObject.ActiveInHierarchy: true } && GameUIManager.Instance.GetUI<LoadingView>()?.PanelRoot is not { ActiveInHierarchy: true }),
                ScriptedPlay.Click(() => PreBattle()?._playButton?.GameObject)),
            new("the HUD with the deck on its card bar", () => Panel() is not null && Cards().Any(),
                _ => server.Open()),
            new("the general placed", () => server.Step() && Units<GeneralView>().Any()),
            new("a monster walking in with its bar", () => server.Step() && Units<MonsterView>().Any() && ++battleFrames > 60,
                _ => seen = Look(), Screenshot: ShotPath));

        play.Run();

        Assert.True(play.Failure is null, "the play stopped at: " + play.Failure + " after " + string.Join(", ", play.Done));
        var image = ImageResult.FromMemory(File.ReadAllBytes(ShotPath), ColorComponents.RedGreenBlue);
        var sight = Assert.IsType<Sight>(seen);

        // The field: a foundation on a free cell of the middle rows.
        AssertColour(Foundation, Pixel(image, sight.FreeCell), tolerance: 6);

        // The units over their cells, each with its bar above it.
        AssertColour(General, Pixel(image, sight.General.Body), tolerance: 12);
        AssertColour(GeneralBar, Pixel(image, sight.General.Bar), tolerance: 12);
        AssertColour(Monster, Pixel(image, sight.Monster.Body), tolerance: 12);
        AssertColour(MonsterBar, Pixel(image, sight.Monster.Bar), tolerance: 12);

        // The HUD: its pause button at the top right, and the general card's frame from the card frame atlas.
        AssertColour(Color.FromBytes(0x40, 0x60, 0xA0), Pixel(image, sight.PauseButton), tolerance: 8);
        AssertColour(Color.FromBytes(0x4C, 0xAF, 0x50), Pixel(image, sight.CardFrame), tolerance: 12);
    }

    /// <summary>
    /// The stand-in battle server's session for the sample mission, on the frame clock: logged on, subscribed and ready,
    /// counted down, asked to place the sample general on the drop cell as the card drop asks, and stepped once a frame, what it
    /// sends handed to the battle bridge as the scripts' session hands it on.
    /// </summary>
    private sealed class ServerSession
    {
        private const int Seed = 1;
        private const int SceneDelta = 501;
        private const int Damage = 509;

        private readonly List<byte[]> sent = [];
        private BattleSession? session;
        private int delivered;

        public void Open()
        {
            var rounds = SampleMission.Rounds();
            session = new BattleSession(Seed, 1, SampleMission.Map(), rounds, SampleMission.Rules(rounds), sent.Add);
            Receive(SessionFrames.LogOn(), SessionFrames.Subscribe(), SessionFrames.Ready());
            OperateBridge.ChangeTeam(SampleMission.OwnTeam);
            session.Advance(SampleMission.CountDown + SampleBattle.StepMilliseconds);
            Receive(SessionFrames.CardDrop(SampleGeneral, DropCell.Row, DropCell.Column));
        }

        /// <summary>One step of the server's battle with its frames handed on; true, so that a step's readiness can run it.</summary>
        public bool Step()
        {
            session?.Advance(SampleBattle.StepMilliseconds);
            for (; delivered < sent.Count; delivered++)
            {
                var frame = BattleFrame.Cut(sent[delivered].AsSpan(4));
                if (frame.Id == SceneDelta)
                {
                    OperateBridge.Update(frame.Body);
                }
                else if (frame.Id == Damage)
                {
                    OperateBridge.AddDamageEvent(frame.Body);
                }
            }

            return true;
        }

        private void Receive(params byte[][] frames)
        {
            foreach (var bytes in frames)
            {
                var frame = BattleFrame.Cut(bytes.AsSpan(4));
                session!.Receive(frame.Id, frame.Body);
            }
        }
    }


    private static Color Tinted(byte r, byte g, byte b) => Color.FromBytes((byte)(r * 0xE8 / 255), (byte)(g * 0xE8 / 255), (byte)(b * 0xE8 / 255));

    private static (byte R, byte G, byte B) Pixel(ImageResult image, (int X, int Y) at) => Screenshot.Pixel(image, at.X, at.Y);

    private static GameObject? Lobby() => GameUIManager.Instance.GetUI<PlayGame>()?.PanelRoot;

    private static bool InLobby() => Corvenna.Client.Tests.Whole.SampleBattleView.InLobby();

    private static PreBattleView? PreBattle() => EngineObject.FindObjectsOfType<PreBattleView>().FirstOrDefault();

    private static BattlePanel? Panel() => EngineObject.FindObjectsOfType<BattlePanel>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy);

    private static IEnumerable<BattleCardView> Cards() =>
        EngineObject.FindObjectsOfType<BattleCardView>().Where(v => v.GeneralDropped is not null && v.GameObject.GetComponentsInChildren<HeroCardItem>(false).Any());

    private static IEnumerable<TRole> Units<TRole>()
        where TRole : Role =>
        EngineObject.FindObjectsOfType<TRole>().Where(r => r.GameObject.ActiveInHierarchy && HpBarOf(r) is not null);

    private static HpBar? HpBarOf(Role role) =>
        EngineObject.FindObjectsOfType<HpBar>().FirstOrDefault(b => b.Entity is { hasHpBar: true } bar && role.Entity is { hasRole: true } unit && bar.hpBar.OwnerIndex == unit.role.RoleIndex);

    /// <summary>Window points (origin top left) of the frame being shot: a free cell, each unit's body and bar, the pause button and the card frame.</summary>
    private sealed record Sight((int X, int Y) FreeCell, ((int X, int Y) Body, (int X, int Y) Bar) General, ((int X, int Y) Body, (int X, int Y) Bar) Monster, (int X, int Y) PauseButton, (int X, int Y) CardFrame);

    private static Sight Look()
    {
        var camera = Camera.Main!;
        var origin = BattleManager.Instance.BattleScene!.Transform.Position;
        var free = origin + new Vector3(8.5f * BattlePositionModel.ViewScaleX, 3.5f * BattlePositionModel.ViewScaleY, 0f);
        var pause = ScriptedPlay.WindowPoint(Panel()!.Transform.Find("_pasueBtn")!.GameObject);
        var frame = Cards().First().GameObject.GetComponentsInChildren<HeroCardItem>(false).First().Transform.Find("_viewTransform/_colorImage")!.GameObject;
        var frameBounds = RectTransformUtility.ScreenBounds((RectTransform)frame.Transform, frame.GetComponentInParent<Canvas>()?.EventCamera);
        return new Sight(
            On(camera, free),
            UnitAndBar(camera, Units<GeneralView>().First()),
            UnitAndBar(camera, Units<MonsterView>().First()),
            ((int)pause.X, (int)pause.Y),
            ((int)(frameBounds.X + 3), (int)(Screen.Height - (frameBounds.Y + (frameBounds.Height / 2)))));
    }

    /// <summary>A point of the unit's body just above its feet, and the left part of its bar's fill.</summary>
    private static ((int X, int Y) Body, (int X, int Y) Bar) UnitAndBar(Camera camera, Role role) =>
        (On(camera, role.Transform.Position + new Vector3(0f, 0.3f, 0f)), On(camera, HpBarOf(role)!.Transform.Position - new Vector3(0.3f, 0f, 0f)));

    private static (int X, int Y) On(Camera camera, Vector3 world)
    {
        var screen = RectTransformUtility.WorldToScreenPoint(camera, world);
        return ((int)MathF.Round(screen.X), (int)MathF.Round(Screen.Height - screen.Y));
    }
}
