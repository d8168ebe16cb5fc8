/*
 * Plays through the message box and the toast in the running program and then checks the saved
 * screenshots. Each test lists steps for a ScriptedPlay: a condition to wait for, an action such
 * as a click, and for some a screenshot. Screens exist only during the run, so the steps store
 * window points and texts in local variables, and the assertions use them after Run has returned.
 * Conditions about screens that must be drawn go through Steady, which counts frames in a field of
 * the test instance.
 */
using System.Net;
using System.Net.Sockets;
using Corvenna.Core.Net;
using Corvenna.Desktop.Tests.Battle;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.Game.Modules.Message;
using Corvenna.Game.Modules.PlayGame;
using Corvenna.Game.Modules.Tips;
using Corvenna.Game.UI;
using Corvenna.TestPeers;
using StbImageSharp;
using static Corvenna.Desktop.Tests.Screenshot;

namespace Corvenna.Desktop.Tests.UI;

/// <summary>
/// The sample pack's message box and toast in the desktop program's window, driven by the scripted pointer; the
/// screenshots are kept beside the test output for a look.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MessageWindowTests
{
    public static readonly string BoxShot = Path.Combine(AppContext.BaseDirectory, "message-box.png");
    public static readonly string TipShot = Path.Combine(AppContext.BaseDirectory, "message-tip.png");
    public static readonly string RefusedShot = Path.Combine(AppContext.BaseDirectory, "message-box-refused-link.png");

    private const string UpdateText = "检测到有新版本\n为防止游戏过程中产生影响体验的BUG\n请前往更新最新版本";
    private const string AfterConfirm = "正在前往更新";

    // The pack's colours: the dialog and its confirm button, the same as the lobby's start button.
    private static readonly Color Dialog = Color.FromBytes(0x24, 0x31, 0x52);
    private static readonly Color Confirm = Color.FromBytes(0xE0, 0xA0, 0x30);

    /// <summary>
    /// Length of the current run of frames in which the condition held. The steps of a test share
    /// it, and it returns to zero when a condition fails; xUnit creates a new instance for each
    /// test, so each starts from zero.
    /// </summary>
    private int steadyFrames;

    [SkippableFact]
    public void ABoxOverTheFirstLobbyScreenAndAfterItsConfirmAToast()
    {
        WindowCollection.SkipWithoutDisplay();
        // Removes pictures of an earlier run, so the assertions cannot pass on an old one.
        // Deleting a file that does not exist does nothing.
        File.Delete(BoxShot);
        File.Delete(TipShot);
        (int X, int Y) dialog = default, confirm = default, start = default, tipBack = default;
        var answers = new List<int>();

        var play = new ScriptedPlay(
            new("the first lobby screen", InLobby, _ =>
            {
                // The endpoints are process-wide, which is why tests that set them belong to the
                // collection that does not run in parallel.
                ServerEndpoints.BattlePort = 0;
                MessageBox.Show(3, UpdateText, answer =>
                {
                    answers.Add(answer);
                    // The toast is opened from the box's callback, so seeing it later also shows
                    // that the answer arrived.
                    Tips.Show(AfterConfirm, 3);
                }, "前往", "");
            }),
            new("the box over the lobby", () => Steady(Shown<MessageBox>()), driver =>
            {
                // Points are taken away from the middle of each part, where a label could cover
                // the flat colour: near the top of the message and of the confirm button, and near
                // the bottom of the start button.
                var box = Shown<MessageBox>()!;
                dialog = Point(box, "Dialog/Message", dy: 0.45f);
                confirm = Point(box, "Dialog/OkButton", dy: 0.35f);
                start = Point(GameUIManager.Instance.GetUI<PlayGame>()!.PanelRoot!, "StartButton", dy: -0.4f);
            }, Screenshot: BoxShot),
            new("the confirm pressed", () => true, ScriptedPlay.Click(() => Part(Shown<MessageBox>(), "Dialog/OkButton"))),
            new("the toast, the box gone", () => Steady(GameUIManager.Instance.GetUI<MessageBox>() is null && Shown<Tips>() is not null), _ =>
                tipBack = Point(Shown<Tips>()!, "Back", dx: -0.45f), Screenshot: TipShot));

        play.Run();

        // Checked first, because a play that stopped early leaves points at (0, 0) and may leave
        // no screenshot.
        Assert.True(play.Failure is null, "the play stopped at: " + play.Failure + " after " + string.Join(", ", play.Done));
        // Confirming must call back exactly once, with 1.
        Assert.Equal([1], answers);
        var box = Image(BoxShot);
        AssertColour(Dialog, Pixel(box, dialog.X, dialog.Y), tolerance: 4);
        AssertColour(Confirm, Pixel(box, confirm.X, confirm.Y), tolerance: 4);
        // The start button's red is 0xE0 when uncovered; a value under 0x80 shows that the box
        // dims what lies behind it.
        Assert.True(Pixel(box, start.X, start.Y).R < 0x80, "the lobby is not darkened behind the box: " + Pixel(box, start.X, start.Y));
        // The area starts at the stored point near the top of the message and reaches 400 pixels
        // to either side and 220 down. The confirm button's colour does not count as bright, since
        // its green is 0xA0.
        Assert.True(BrightPixels(box, dialog.X - 400, dialog.Y, 800, 220) > 800, "the box's three lines are missing");

        var tip = Image(TipShot);
        // The same point has its full colour again, so the dimming went away with the box.
        AssertColour(Confirm, Pixel(tip, start.X, start.Y), tolerance: 4);
        Assert.True(Pixel(tip, tipBack.X, tipBack.Y).R < 0x30, "the toast's back is missing");
        Assert.True(BrightPixels(tip, tipBack.X, tipBack.Y - 25, 900, 50) > 200, "the toast's text is missing");
    }

    [SkippableFact]
    public void ARefusedBattleLinkAsksThePlayerAfterTheRetryAndTheConfirmTriesAgain()
    {
        WindowCollection.SkipWithoutDisplay();
        File.Delete(RefusedShot);
        // Nothing listens on this port at first, so the battle link is refused until a later step
        // opens a listener on it.
        var port = LoopbackPeer.UnusedPort();
        TcpListener? server = null;
        string? asked = null;
        try
        {
            var play = new ScriptedPlay(
                new("the first lobby screen", InLobby, driver =>
                {
                    ServerEndpoints.BattlePort = port;
                    // Click only returns an action; passing it the driver performs the click in
                    // this step, after the port has been set.
                    ScriptedPlay.Click(() => GameUIManager.Instance.GetUI<PlayGame>()?.PanelRoot?.Transform.Find("StartButton")?.GameObject)(driver);
                }),
                new("the main panel", () => Client.Tests.Whole.SampleBattleView.ChapterButton() is not null, ScriptedPlay.Click(Client.Tests.Whole.SampleBattleView.ChapterButton)),
                new("the chapter page with 1-1", () => Steady(Client.Tests.Whole.SampleBattleView.FirstLevelPoint()), ScriptedPlay.Click(Client.Tests.Whole.SampleBattleView.FirstLevelPoint)),
                new("the box of the refused link over the pre-battle screen", () => Steady(Shown<MessageBox>() is not null && InBattleDisplay()), _ =>
                    asked = (Shown<MessageBox>()!.OpenParam as MessageBoxUIOpenScreenParameter)?.Message, Screenshot: RefusedShot),
                new("the confirm pressed with the server up", () => true, driver =>
                {
                    // The listener must be up before the confirm is clicked, or the new attempt
                    // would be refused as well.
                    server = new TcpListener(IPAddress.Loopback, port);
                    server.Start();
                    ScriptedPlay.Click(() => Part(Shown<MessageBox>(), "Dialog/OkButton"))(driver);
                }),
                new("the link tried again", () => server!.Pending(), Frames: 300));

            play.Run();

            Assert.True(play.Failure is null, "the play stopped at: " + play.Failure + " after " + string.Join(", ", play.Done));
            var shot = Image(RefusedShot);
            // In a 1280 x 720 shot this covers columns 340 to 939 and rows 240 to 399.
            Assert.True(BrightPixels(shot, (shot.Width / 2) - 300, (shot.Height / 2) - 120, 600, 160) > 300, "the box's text is missing");
            Assert.Equal(BattleClient.ConnectFailedText, asked);
        }
        finally
        {
            // Frees the port even when the play or an assertion fails; the listener is null if its
            // step was never reached.
            server?.Stop();
        }
    }

    private static bool InLobby() => Corvenna.Client.Tests.Whole.SampleBattleView.InLobby();

    /// <summary>The loading screen has gone and the pre-battle screen shows: the screens are in battle display.</summary>
    private static bool InBattleDisplay() =>
        EngineObject.FindObjectsOfType<Corvenna.Battle.View.PreBattleView>().Any(v => v.GameObject.ActiveInHierarchy)
        && GameUIManager.Instance.GetUI<Corvenna.Battle.View.LoadingView>()?.PanelRoot is not { ActiveInHierarchy: true };

    /// <summary>The open screen of the class once its panel is on screen; none before.</summary>
    private static T? Shown<T>()
        where T : ScreenBase =>
        GameUIManager.Instance.GetUI<T>() is { PanelRoot.ActiveInHierarchy: true } screen ? screen : null;

    /// <summary>
    /// Gives null when the screen, its panel or the path is missing.
    /// </summary>
    private static GameObject? Part(ScreenBase? screen, string path) => screen?.PanelRoot?.Transform.Find(path)?.GameObject;

    /// <summary>A window point of the object: its middle moved by shares of its size (right and up).</summary>
    private static (int X, int Y) Point(ScreenBase screen, string path, float dx = 0f, float dy = 0f) => Point(screen.PanelRoot!, path, dx, dy);

    /// <summary>
    /// The path must exist under the root. Window rows grow downwards, so dy is subtracted: 0.35 on
    /// a part 80 pixels high moves the point up by 28 rows.
    /// </summary>
    private static (int X, int Y) Point(GameObject root, string path, float dx = 0f, float dy = 0f)
    {
        var target = root.Transform.Find(path)!.GameObject;
        var middle = ScriptedPlay.WindowPoint(target);
        var bounds = RectTransformUtility.ScreenBounds((RectTransform)target.Transform, target.GetComponentInParent<Canvas>()?.EventCamera);
        return ((int)(middle.X + (dx * bounds.Width)), (int)(middle.Y - (dy * bounds.Height)));
    }

    /// <summary>Whether the condition has held for a few frames in a row, so that the screen is drawn and takes a click.</summary>
    private bool Steady(object? holds) => Steady(holds is not null and not false);

    /// <summary>
    /// True from the fifth call in a row that holds. Each call counts as one frame, so a condition
    /// should call it once per check and put all its parts inside the argument.
    /// </summary>
    private bool Steady(bool holds) => (steadyFrames = holds ? steadyFrames + 1 : 0) >= 5;

    private static ImageResult Image(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    /// <summary>Pixels of the area bright enough to be the light text of the screens.</summary>
    private static int BrightPixels(ImageResult image, int x, int y, int width, int height)
    {
        var count = 0;
        // The area is cut to the image: 220 rows from row 700 of a 720-row picture read only rows
        // 700 to 719, and an area wholly outside counts 0.
        for (var row = Math.Max(0, y); row < Math.Min(image.Height, y + height); row++)
        {
            for (var column = Math.Max(0, x); column < Math.Min(image.Width, x + width); column++)
            {
                var (r, g, b) = Pixel(image, column, row);
                if (r > 0xC0 && g > 0xC0 && b > 0xC0)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
