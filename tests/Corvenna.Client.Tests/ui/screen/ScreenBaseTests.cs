/*
 * Follows a screen from its prefab template to a running script: canvas scaling, binding,
 * per-frame updates, hiding, and closing after failures. Most cases ship a template with Prepare,
 * open it through Manager.OpenUI and await SettleAsync, because the panel root and the script
 * table exist only once loading has finished. The fixture script writes its calls to ScreenLog and
 * its arguments into ScriptEnv, where the tests read them. Frames are stepped by hand, so the time
 * a script sees is exactly what the test passed.
 */
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.Game.UI;

namespace Corvenna.Client.Tests.UI.Screens;

public sealed class ScreenBaseTests : ScreenTestBase
{
    /// <summary>
    /// Columns are the screen's height over its width, the scale factor, the scaler's mode
    /// beforehand, then the expected mode and factor. On the 1600 x 1200 tablet the ratio is 0.75
    /// and the factor 1200 / 1080 = 1.1111, and 0.8333 is expected for a constant pixel size. A
    /// physical size survives at 0.4615 (1080 / 2340) but becomes a pixel size at 0.75.
    /// </summary>
    public static TheoryData<float, float, ScaleMode, ScaleMode, float> Scalings => new()
    {
        // Phone 2340 x 1080, tablets 2048 x 1536 and 1600 x 1200.
        { 1080f / 2340, 1f, ScaleMode.ScaleWithScreenSize, ScaleMode.ConstantPixelSize, 1f },
        { 0.75f, 1536f / 1080, ScaleMode.ScaleWithScreenSize, ScaleMode.ConstantPixelSize, 1f },
        { 0.75f, 1200f / 1080, ScaleMode.ConstantPixelSize, ScaleMode.ConstantPixelSize, 0.8333f },
        { 1080f / 2340, 1f, ScaleMode.ConstantPhysicalSize, ScaleMode.ConstantPhysicalSize, 3f },
        { 0.75f, 1536f / 1080, ScaleMode.ConstantPhysicalSize, ScaleMode.ConstantPixelSize, 1f },
    };

    [Theory]
    [MemberData(nameof(Scalings))]
    public void TheCanvasScalesByTheScreenAndKeepsAPhysicalSizeOnlyOnPhones(float screenHW, float scaleFactor, ScaleMode preset, ScaleMode mode, float factor)
    {
        var scaler = new GameObject("Panel").AddComponent<CanvasScaler>();
        scaler.UiScaleMode = preset;
        // A value that ScaleCanvas has to overwrite in every row but the phone's physical size,
        // where 3 is expected back untouched.
        scaler.ScaleFactor = 3f;

        UICtrlBase.ScaleCanvas(scaler, screenHW, scaleFactor);

        Assert.Equal((mode, factor), (scaler.UiScaleMode, MathF.Round(scaler.ScaleFactor, 4)));
    }

    [Fact]
    public async Task ALoadedScreenBindsItsScriptDrawsInItsPriorityAndUpdatesFromTheSecondFrame()
    {
        Prepare(("A.prefab", Template("A", priority: "PriorityLobbyFace")));

        var screen = Manager.OpenUI("A.prefab", null);
        await SettleAsync();
        // The two frames differ in length so that the log tells which one reached the script: 0.50
        // appears and 0.25 does not.
        EngineHost.Frame(0.25f);
        EngineHost.Frame(0.5f);

        var table = screen.ScriptEnv!;
        // The controller's first frame only arms the hook.
        Assert.Equal("A:awake,A:start,A:update 0.50", ScreenLog);
        // A null parameter reaches the script as nil, which the fixture script notes in its own
        // table.
        Assert.Equal(true, table["param_was_nil"]);
        Assert.Same(screen, table["this"]);
        Assert.Same(screen.PanelRoot, table["gameObject"]);
        Assert.Contains(Log.Lines, l => l.Severity == "info" && l.Message == "screens/recorderinit luatxt");
        var canvas = screen.CtrlBase!.CtrlCanvas!;
        Assert.Equal((RenderMode.ScreenSpaceCamera, true, true), (canvas.RenderMode, canvas.OverrideSorting, canvas.PixelPerfect));
        Assert.Equal(("PriorityLobbyFace", 15, 10), (canvas.SortingLayerName, screen.SortingLayer, canvas.SortingOrder));
        Assert.Same(Manager.UICamera, canvas.WorldCamera);
        Assert.NotNull(Manager.UICamera);
        Assert.NotNull(screen.CtrlBase.GetComponent<GraphicRaycaster>());
    }

    [Fact]
    public async Task AFrameCallbackThatChangesTheCallbacksTakesEffectFromTheNextFrame()
    {
        Prepare(("A.prefab", Template("A")));
        var screen = Manager.OpenUI("A.prefab", null);
        await SettleAsync();
        var callbacks = screen.CtrlBase!.OnUpdate;
        var heard = new List<string>();
        Action<float> second = _ => heard.Add("second");
        callbacks.Add(_ =>
        {
            heard.Add("first");
            // Remove succeeds in the first frame only, so "third" is added once. The frame under
            // way still calls "second", which was just removed, and does not yet call "third"; the
            // second frame does the reverse.
            if (callbacks.Remove(second))
            {
                callbacks.Add(_ => heard.Add("third"));
            }
        });
        callbacks.Add(second);

        EngineHost.Frame(0.1f);
        EngineHost.Frame(0.1f);

        Assert.Equal(["first", "second", "first", "third"], heard);
    }

    [Fact]
    public async Task TheScriptSeesTheOpenParameter()
    {
        Prepare(("A.prefab", Template("A")));
        var param = UIOpenScreenParameterBase.Create();

        var screen = Manager.OpenUI("A.prefab", param);
        await SettleAsync();

        Assert.Equal(false, screen.ScriptEnv!["param_was_nil"]);
        // The script gets the very object passed to OpenUI, not a copy.
        Assert.Same(param, screen.ScriptEnv["param"]);
    }

    [Fact]
    public async Task AFailingDestroyIsLoggedAndThePanelIsStillDestroyed()
    {
        Prepare(("A.prefab", Template("A", script: "screens/raising")));
        var screen = Manager.OpenUI("A.prefab", null);
        await SettleAsync();
        var panel = screen.PanelRoot!;

        // The close still reports success although the script raises an error while being
        // destroyed.
        Assert.True(Manager.CloseUI("A.prefab"));
        // Lets a frame pass, so that a destruction put off to the end of the frame has happened
        // before the checks.
        EngineHost.Frame(0);

        Assert.Contains(Errors, e => e.Contains("cannot let go", StringComparison.Ordinal));
        Assert.True(panel.IsDestroyed);
        Assert.Null(screen.ScriptEnv);
    }

    /// <summary>
    /// Two ways to end up without a script table: a controller whose script is broken, and a
    /// template that has no controller at all. Both must leave a panel that is attached to the
    /// manager and can be closed.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "components": [ { "type": "UICtrlBase", "LuaFilePath": "behaviours/broken" } ] }""", "broken 文件存在错误")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Canvas" } ] }""", "A.prefab is not a screen template")]
    public async Task AScreenWithoutAScriptTableOrControllerIsLoggedAndStillShown(string template, string error)
    {
        Prepare(("A.prefab", template));

        var screen = Manager.OpenUI("A.prefab", null);
        await SettleAsync();
        // Runs an update on the loaded panel, which must get through without a script to call.
        EngineHost.Frame(0.1f);

        Assert.Contains(Errors, e => e.Contains(error, StringComparison.Ordinal));
        Assert.Null(screen.ScriptEnv);
        Assert.Same(Manager.Transform, screen.PanelRoot!.Transform.Parent);
        Assert.True(Manager.CloseUI("A.prefab"));
    }

    [Fact]
    public async Task AScreenHiddenBeforeItLoadsArrivesHidden()
    {
        Prepare(("A.prefab", Template("A")));

        var screen = Manager.OpenUI("A.prefab", null);
        // There is no panel to hide yet, so the screen has to remember the state and apply it when
        // the panel arrives.
        screen.SetActive(false);
        await SettleAsync();

        Assert.False(screen.PanelRoot!.ActiveSelf);
        Assert.False(screen.IsShown);
    }
}
