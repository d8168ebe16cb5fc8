/*
 * Checks the per-frame state that Engine.Input derives from its source. The constructor installs a
 * scripted source; tests queue actions on it and run host frames, each of which takes one reading.
 * Down and up states come from comparing a frame with the one before, so the tests look at several
 * frames in a row.
 */
using System.Numerics;

namespace Corvenna.Engine.Tests.Input;

public sealed class InputTests : EngineTestBase
{
    private readonly ScriptedInputSource script = new();

    public InputTests() => Engine.Input.Source = script;

    [Fact]
    public void PressesAndReleasesShowForOneFrameAndHoldingInBetween()
    {
        var seen = new List<string>();
        // Runs one frame and records the down, held and up states in that order, so the frame of
        // the press reads "True/True/False".
        void Frame()
        {
            EngineHost.Frame(0.02f);
            seen.Add($"{Engine.Input.GetMouseButtonDown(MouseButton.Left)}/{Engine.Input.GetMouseButton(MouseButton.Left)}/{Engine.Input.GetMouseButtonUp(MouseButton.Left)}");
        }

        script.Press(MouseButton.Left);
        Frame();
        Frame();
        script.Release(MouseButton.Left);
        Frame();
        Frame();

        Assert.Equal(["True/True/False", "False/True/False", "False/False/True", "False/False/False"], seen);
    }

    [Fact]
    public void WheelTypingAndKeysComeFromTheFrameTheyHappenedIn()
    {
        // The two scrolls fall in one frame and add up to 1 + 0.5 = 1.5. In the next frame wheel,
        // text and key-down are cleared, while the pointer position and the held key remain.
        script.MoveTo(40, 30).Scroll(1).Scroll(0.5f).Type("资源").Press(Key.Escape);
        EngineHost.Frame(0.02f);

        Assert.Equal(new Vector2(40, 30), Engine.Input.PointerPosition);
        Assert.Equal(1.5f, Engine.Input.MouseScrollDelta.Y);
        Assert.Equal("资源", Engine.Input.InputString);
        Assert.True(Engine.Input.GetKeyDown(Key.Escape));

        EngineHost.Frame(0.02f);

        Assert.Equal(Vector2.Zero, Engine.Input.MouseScrollDelta);
        Assert.Equal(string.Empty, Engine.Input.InputString);
        Assert.True(Engine.Input.GetKey(Key.Escape));
        Assert.False(Engine.Input.GetKeyDown(Key.Escape));
        Assert.Equal(new Vector2(40, 30), Engine.Input.PointerPosition);
    }

    [Fact]
    public void AFailingSourceIsLoggedAndReadsAsNothingHeld()
    {
        script.Press(Key.Space);
        EngineHost.Frame(0.02f);
        // The source is swapped while Space is held. The failed read counts as nothing held, so
        // the key shows as released in that frame instead of staying stuck.
        Engine.Input.Source = new FailingSource();

        EngineHost.Frame(0.02f);

        Assert.False(Engine.Input.GetKey(Key.Space));
        Assert.True(Engine.Input.GetKeyUp(Key.Space));
        Assert.Single(Log.Errors);
        Assert.Equal(96f, Screen.Dpi);
    }

    private sealed class FailingSource : IInputSource
    {
        public InputSample Read() => throw new IOException("device gone");
    }
}
