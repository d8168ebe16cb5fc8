/*
 * Covers the step from the game scene to the first lobby screen, and what GameUIManager does when
 * a screen is opened again. Tests ship small prefabs as JSON, open the screen and let the loads
 * settle before reading its panel, canvas and order.
 */
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Audio;
using Corvenna.Engine.UI;
using Corvenna.Game.Modules.PlayGame;
using Corvenna.Game.UI;

namespace Corvenna.Client.Tests.Core.Startup;

public sealed class GameSceneTests : StartupTestBase
{
    [Fact]
    public async Task TheGameScenePlaysTheLobbyMusicAndOpensTheFirstLobbyScreen()
    {
        // The prefab's root is named "PlayGame(Clone)", while the opened panel must be called
        // "PlayGame".
        Bed.Ship(
            false,
            ("sounds/bgm.mp3", "RIFF-music"),
            ("prefabs/PlayGame.prefab", """{ "name": "PlayGame(Clone)", "components": [ { "type": "Canvas" }, { "type": "UICtrlBase" } ], "children": [ { "name": "Title" } ] }"""));

        new GameObject("Game").AddComponent<GameScene>();
        await SettleAsync();

        var screen = Assert.IsType<PlayGame>(GameUIManager.Instance.GetUI<PlayGame>());
        var panel = screen.PanelRoot!;
        Assert.Equal("PlayGame", panel.Name);
        Assert.Same(GameUIManager.Instance.Transform, panel.Transform.Parent);
        Assert.Equal(GameUIManager.OrderStep, screen.OpenOrder);
        Assert.Equal(GameUIManager.OrderStep, screen.CtrlBase!.CtrlCanvas!.SortingOrder);
        // Single also proves that just one source holds a clip.
        var music = EngineObject.FindObjectsOfType<AudioSource>().Single(s => s.Clip is not null);
        Assert.Equal((GameScene.LobbyMusic, true), (music.Clip!.Name, music.Loop));
    }

    [Fact]
    public async Task AnOpenScreenIsReturnedAgainWithItsCanvasEnabledAndItsOrderKept()
    {
        Bed.Ship(false, ("prefabs/PlayGame.prefab", """{ "name": "PlayGame", "components": [ { "type": "UICtrlBase" } ] }"""));
        var manager = GameUIManager.Instance;
        var first = manager.OpenUI(typeof(PlayGame), null)!;
        await SettleAsync();
        var canvas = first.CtrlBase!.CtrlCanvas!;
        // Disabled by hand so that the second OpenUI has something to restore. The order must stay
        // at one step, not move up to two.
        canvas.Enabled = false;

        var again = manager.OpenUI(typeof(PlayGame), null);

        Assert.Same(first, again);
        Assert.True(canvas.Enabled);
        Assert.Equal(GameUIManager.OrderStep, first.OpenOrder);
        // A type that is not a screen gives null and a logged error, not an exception.
        Assert.Null(manager.OpenUI(typeof(GameScene), null));
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.Contains("GameScene is not a screen", StringComparison.Ordinal));
    }
}
