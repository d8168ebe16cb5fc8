using System.Numerics;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.UI;

namespace Corvenna.Desktop.Tests.Battle;

/// <summary>
/// Drives the running program through steps, each waiting for its moment and then clicking, dragging or taking a
/// screenshot with the scripted pointer. A step that does not come within its frames ends the run and is named
/// in <see cref="Failure"/>.
/// </summary>
internal sealed class ScriptedPlay(params ScriptedPlay.Step[] steps) : IProgramDriver
{
    private readonly ScriptedInputSource pointer = new();
    private readonly Queue<Step> waiting = new(steps);
    private readonly Queue<Action<ScriptedInputSource>> gestures = new();
    private int stepStarted = 1;
    private bool namedRole;
    private string? shotDue;
    private Vector2 pointerAt;

    public IInputSource Input => pointer;

    /// <summary>The step that did not come in time; none when every step ran.</summary>
    public string? Failure { get; private set; }

    /// <summary>The steps run, in order.</summary>
    public List<string> Done { get; } = [];

    /// <summary>The data folder of the run, there while it runs.</summary>
    public string? DataFolder { get; private set; }

    /// <summary>Where a screenshot of the role screen goes, taken once the name is typed and before it is confirmed; none when not set.</summary>
    public string? RoleScreenShot { get; init; }

    /// <summary>Runs the program from the shipped content with its stand-in servers (or the editor, with no servers), driven by this play.</summary>
    public void Run(bool editor = false)
    {
        using var folder = new TempFolder();
        DataFolder = folder.File("data");
        var shipped = Application.StreamingAssetsPath;
        Application.StreamingAssetsPath = Path.GetDirectoryName(BuiltContent.CatalogPath())!;
        ClientStatics.ResetForTests();
        try
        {
            Assert.Equal(Program.ExitOk, Program.Run(new DesktopOptions { DataFolder = DataFolder, Editor = editor }, null, this));
        }
        finally
        {
            // The battle's singletons outlive the run; the window tests after this one start from a fresh client.
            ClientStatics.ResetForTests();
            Application.StreamingAssetsPath = shipped;
        }
    }

    /// <summary>A press on the middle of a UI object, released on the next frame.</summary>
    public static Action<ScriptedPlay> Click(Func<GameObject?> target) => play => play.Press(target(), release: true);

    public FrameOrder BeforeFrame(int frame)
    {
        if (gestures.TryDequeue(out var gesture))
        {
            gesture(pointer);
            (var shot, shotDue) = (shotDue, null);
            return new FrameOrder(shot);
        }

        // A first start asks for the role's name before the lobby is the player's: every play gives it, as a player would.
        if (!namedRole && Corvenna.Client.Tests.Whole.SampleBattleView.RoleScreen() is { } roleScreen)
        {
            namedRole = true;
            Press(roleScreen.Field, release: true);
            gestures.Enqueue(p => p.Type(Corvenna.Client.Tests.Whole.SampleBattleView.RoleName));
            if (RoleScreenShot is not null)
            {
                // A frame of its own, so that the shot shows the typed name.
                gestures.Enqueue(_ => shotDue = RoleScreenShot);
            }

            gestures.Enqueue(p => p.MoveTo(WindowPoint(roleScreen.Confirm).X, WindowPoint(roleScreen.Confirm).Y).Press(MouseButton.Left));
            gestures.Enqueue(p => p.Release(MouseButton.Left));
            return default;
        }

        if (!waiting.TryPeek(out var step))
        {
            return new FrameOrder(Last: true);
        }

        if (!step.Ready())
        {
            if (frame - stepStarted > step.Frames)
            {
                Failure = step.Name;
                return new FrameOrder(Last: true);
            }

            return default;
        }

        waiting.Dequeue();
        Done.Add(step.Name);
        stepStarted = frame;
        step.Act?.Invoke(this);
        return new FrameOrder(step.Screenshot);
    }

    /// <summary>Moves the pointer to the middle of the object and presses; with <paramref name="release"/> it lets go on the next frame.</summary>
    public void Press(GameObject? target, bool release)
    {
        pointerAt = WindowPoint(target ?? throw new InvalidOperationException("nothing to press on"));
        pointer.MoveTo(pointerAt.X, pointerAt.Y).Press(MouseButton.Left);
        if (release)
        {
            gestures.Enqueue(p => p.Release(MouseButton.Left));
        }
    }

    /// <summary>Moves the pointer over the middle of the object, no button held, as a mouse comes before it presses.</summary>
    public void Hover(GameObject target)
    {
        pointerAt = WindowPoint(target);
        pointer.MoveTo(pointerAt.X, pointerAt.Y);
    }

    /// <summary>Types the text in the next frame.</summary>
    public void Type(string text) => pointer.Type(text);

    /// <summary>Presses a key and lets go of it on the next frame.</summary>
    public void Tap(Key key)
    {
        pointer.Press(key);
        gestures.Enqueue(p => p.Release(key));
    }

    /// <summary>Holds a key down from the next frame until <see cref="LetGo"/>.</summary>
    public void Hold(Key key) => pointer.Press(key);

    public void LetGo(Key key) => pointer.Release(key);

    /// <summary>Lets go of a held press where the pointer is.</summary>
    public void Release() => pointer.Release(MouseButton.Left);

    /// <summary>Carries a held press to the window point in steps, one a frame, and lets go there unless told to hold on.</summary>
    public void DragTo(Vector2 to, int frames = 6, bool release = true)
    {
        var from = pointerAt;
        pointerAt = to;
        for (var i = 1; i <= frames; i++)
        {
            var at = i;
            gestures.Enqueue(p =>
            {
                var point = Vector2.Lerp(from, to, at / (float)frames);
                p.MoveTo(point.X, point.Y);
            });
        }

        if (release)
        {
            gestures.Enqueue(p => p.Release(MouseButton.Left));
        }
    }

    /// <summary>The window point (origin top left) in the middle of a UI object.</summary>
    public static Vector2 WindowPoint(GameObject target)
    {
        var camera = target.GetComponentInParent<Canvas>()?.EventCamera;
        var bounds = RectTransformUtility.ScreenBounds((RectTransform)target.Transform, camera);
        return new Vector2(bounds.X + (bounds.Width / 2), Screen.Height - (bounds.Y + (bounds.Height / 2)));
    }

    /// <summary>One step: its name, when it is ready, what it does then, the screenshot it takes of that frame, and how many frames it may wait.</summary>
    internal sealed record Step(string Name, Func<bool> Ready, Action<ScriptedPlay>? Act = null, string? Screenshot = null, int Frames = 900);
}
