using System.Numerics;
using Com.Quorvel.Razor;
using Corvenna.Battle;
using Corvenna.Battle.Actor;
using Corvenna.Battle.Bridge;
using Corvenna.Battle.HpBars;
using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.Game.Modules.PlayGame;
using Corvenna.Game.UI;
using Corvenna.LevelGen;
using Corvenna.TestPeers;
using Google.Protobuf;
using StbImageSharp;
using static Corvenna.Desktop.Tests.Screenshot;

namespace Corvenna.Desktop.Tests.Battle;

/// <summary>
/// The sample battle drawn from the pack the desktop build catalogues: the start-up road to the lobby, the battle
/// launched as the lobby launches it, and the scene deltas the battle session hands the bridge, until the field,
/// its units and their bars are on screen.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SamplePackBattleWindowTests
{
    /// <summary>Where the screenshot is kept for a look, beside the test output.</summary>
    public static readonly string ShotPath = Path.Combine(AppContext.BaseDirectory, "sample-pack-battle.png");

    // The pack's colours: foundation tiles, the background picture, the general and monster pictures, and the bar
    // picture's light grey under the general's green and the monsters' red fills.
    private static readonly Color Foundation = Color.FromBytes(0x8F, 0xB0, 0x6A);
    private static readonly Color Background = Color.FromBytes(0x3A, 0x5A, 0x32);
    private static readonly Color General = Color.FromBytes(0x3C, 0x78, 0xDC);
    private static readonly Color Monster = Color.FromBytes(0xC8, 0x3C, 0x3C);
    private static readonly Color GeneralBar = Tinted(0x40, 0xD0, 0x40);
    private static readonly Color MonsterBar = Tinted(0xE0, 0x50, 0x30);
    private static readonly Color BarBack = Color.FromBytes(0x20, 0x20, 0x20);

    [SkippableFact]
    public void TheSampleBattleDrawsItsFieldUnitsAndBars()
    {
        WindowCollection.SkipWithoutDisplay();
        using var folder = new TempFolder();
        Driver? driver = null;

        // The whole client runs, so every static of it starts fresh and is put back for the window tests after this one.
        ClientStatics.ResetForTests();
        int exit;
        try
        {
            exit = Program.Run(new DesktopOptions { Frames = Driver.MostFrames, ScreenshotPath = ShotPath, DataFolder = folder.File("data") }, _ =>
            {
                AssetSystem.BuiltInCatalogPath = BuiltContent.CatalogPath();
                driver = new GameObject("SampleBattleDriver").AddComponent<Driver>();
                SceneManager.Instance.ChangeScene(SceneType.Start, LoadSceneMode.Single, null, true);
            });
        }
        finally
        {
            ClientStatics.ResetForTests();
        }

        Assert.Equal(Program.ExitOk, exit);
        var seen = Assert.IsType<Sight>(driver!.Seen);
        var image = ImageResult.FromMemory(File.ReadAllBytes(ShotPath), ColorComponents.RedGreenBlue);

        // The field: a foundation on a cell no unit stands on, and the background picture beside the grid.
        AssertColour(Foundation, Pixel(image, seen.FreeCell), tolerance: 6);
        AssertColour(Background, Pixel(image, seen.BesideField), tolerance: 6);

        // The units over their cells: the general's triangle and both monsters' discs.
        AssertColour(General, Pixel(image, seen.Units[Driver.GeneralId]), tolerance: 12);
        AssertColour(Monster, Pixel(image, seen.Units[Driver.MonsterId]), tolerance: 12);
        AssertColour(Monster, Pixel(image, seen.Units[Driver.HurtMonsterId]), tolerance: 12);

        // Each unit's bar above it: full for the general and the first monster, under half for the hurt one.
        var (general, monster, hurt) = (seen.Bars[Driver.GeneralId], seen.Bars[Driver.MonsterId], seen.Bars[Driver.HurtMonsterId]);
        AssertColour(GeneralBar, Pixel(image, general.Left), tolerance: 12);
        AssertColour(GeneralBar, Pixel(image, general.Right), tolerance: 12);
        AssertColour(MonsterBar, Pixel(image, monster.Right), tolerance: 12);
        AssertColour(MonsterBar, Pixel(image, hurt.Left), tolerance: 12);
        AssertColour(BarBack, Pixel(image, hurt.Right), tolerance: 12);
    }

    private static Color Tinted(byte r, byte g, byte b) => Color.FromBytes((byte)(r * 0xE8 / 255), (byte)(g * 0xE8 / 255), (byte)(b * 0xE8 / 255));

    private static (byte R, byte G, byte B) Pixel(ImageResult image, (int X, int Y) at) => Screenshot.Pixel(image, at.X, at.Y);

    /// <summary>Window points of the last frame (origin top left) where the parts of the battle were drawn.</summary>
    private sealed record Sight((int X, int Y) FreeCell, (int X, int Y) BesideField, Dictionary<int, (int X, int Y)> Units, Dictionary<int, ((int X, int Y) Left, (int X, int Y) Right)> Bars);

    /// <summary>
    /// Plays the parts of the lobby and the battle session: launches the sample mission once the lobby is up,
    /// reports the party playing once the battle scene stands, hands over the deltas, and ends the run a while
    /// after the units are made, noting where the battle camera put what it drew.
    /// </summary>
    private sealed class Driver : Behaviour
    {
        public const int MostFrames = 900;
        public const int GeneralId = 1;
        public const int MonsterId = 2;
        public const int HurtMonsterId = 3;

        /// <summary>Frames the lobby shows before the launch, and frames the battle runs before the shot.</summary>
        private const int LobbyFrames = 20;
        private const int BattleFrames = 60;

        private const int SceneOid = 40;
        private const int StepMilliseconds = 33;

        /// <summary>The empty cell (row 5, column 9) at the far corner of the field, in battle cells.</summary>
        private static readonly Vector2 FreeCell = new(9.5f, 5.5f);

        private int stage;
        private int frames;

        public Sight? Seen { get; private set; }

        protected override void Awake() => DontDestroyOnLoad(GameObject);

        protected override void Update()
        {
            frames++;
            switch (stage)
            {
                case 0 when GameUIManager.Instance.GetUI<PlayGame>()?.PanelRoot is not null:
                    (stage, frames) = (1, 0);
                    break;
                case 1 when frames > LobbyFrames:
                    AppFacade.GetInstance().SendNotification("BATTLE", $"{SampleLevels.MapId}-{SampleLevels.RoundId}");
                    stage = 2;
                    break;
                case 2 when EngineObject.LiveOrNull(BattleManager.Instance.BattleScene) is not null:
                    AppFacade.GetInstance().SendNotification(LoadingMediator.BATTLE_PLAYING);
                    OperateBridge.Update(Units().ToByteArray());
                    (stage, frames) = (3, 0);
                    break;
                case 3 when frames <= BattleFrames:
                    // The server's steady stream: every delta steps the battle once.
                    OperateBridge.Update(new SceneDeltaEvent { SceneOid = SceneOid, Timestamp = 100 + (frames * StepMilliseconds), Elapsed = StepMilliseconds }.ToByteArray());
                    break;
                case 3:
                    Seen = Look();
                    stage = 4;
                    Application.Quit();
                    break;
            }
        }

        /// <summary>The scene delta that adds an own general beside the route and two monsters on it, one of them hurt.</summary>
        private static SceneDeltaEvent Units()
        {
            var own = BattleManager.Instance.TeamId;
            var delta = new SceneDeltaEvent { SceneOid = SceneOid, Timestamp = 100, Elapsed = 100 };
            delta.AddedActors.Add(
            [
                BattleStream.Wrap(new Com.Quorvel.Razor.General { Type = 1001, Id = GeneralId, Translation = At(3.5f, 3.5f), TeamId = own, Health = Hp(80, 80) }),
                BattleStream.Wrap(new Com.Quorvel.Razor.Monster { Type = 101, Id = MonsterId, Translation = At(5.5f, 2.5f), TeamId = own + 1, Health = Hp(100, 100), Energy = Hp(0, 100) }),
                BattleStream.Wrap(new Com.Quorvel.Razor.Monster { Type = 102, Id = HurtMonsterId, Translation = At(7.5f, 2.5f), TeamId = own + 1, Health = Hp(120, 250), Energy = Hp(0, 100) }),
            ]);
            return delta;
        }

        /// <summary>Where the battle camera draws each unit's body, each bar's two ends, a free cell and the ground beside the field.</summary>
        private static Sight Look()
        {
            var camera = Camera.Main!;
            var origin = BattleManager.Instance.BattleScene!.Transform.Position;
            var units = EngineObject.FindObjectsOfType<Role>().Where(r => r.Entity is { hasObjectIndex: true })
                .ToDictionary(r => r.Entity!.objectIndex.Index, r => On(camera, r.Transform.Position + new Vector3(0f, 0.3f, 0f)));
            var bars = EngineObject.FindObjectsOfType<HpBar>().Where(b => b.Entity is { hasHpBar: true })
                .ToDictionary(b => b.Entity!.hpBar.OwnerIndex, b => (On(camera, b.Transform.Position - new Vector3(0.3f, 0f, 0f)), On(camera, b.Transform.Position + new Vector3(0.38f, 0f, 0f))));
            var cell = new Vector3(FreeCell.X * BattleScene.CellWidth, FreeCell.Y * BattleScene.CellHeight, 0f);
            return new Sight(On(camera, origin + cell), On(camera, origin + new Vector3(-0.6f, 5.5f * BattleScene.CellHeight, 0f)), units, bars);
        }

        private static (int X, int Y) On(Camera camera, Vector3 world)
        {
            var screen = RectTransformUtility.WorldToScreenPoint(camera, world);
            return ((int)MathF.Round(screen.X), (int)MathF.Round(Screen.Height - screen.Y));
        }

        private static Vector2f At(float x, float y) => new() { X = x, Y = y };

        private static BonusProperty Hp(int current, int maximum) => new() { Current = current, Maximum = maximum };
    }
}
