using System.Numerics;

namespace Corvenna.Engine;

/// <summary>
/// The frame's input, read from <see cref="Source"/> when the frame begins: held state, and the presses and
/// releases since the previous frame. Mouse and touch are one pointer.
/// </summary>
public static class Input
{
    // What a frame without an input source reads; samples are immutable, so one serves every frame.
    private static readonly InputSample NoInput = new();

    private static InputSample previous = new();
    private static InputSample current = new();

    /// <summary>The source read each frame; none means no input at all.</summary>
    public static IInputSource? Source { get; set; }

    public static Vector2 PointerPosition => current.PointerPosition;

    public static Vector2 MouseScrollDelta => current.Wheel;

    /// <summary>Characters typed during the last frame.</summary>
    public static string InputString => current.Typed;

    /// <summary>Whether any button or key is held.</summary>
    public static bool AnyKey => current.ButtonsHeld.Count > 0 || current.KeysHeld.Count > 0;

    /// <summary>Whether the window has the focus (true without a source).</summary>
    public static bool HasFocus => current.HasFocus;

    /// <summary>The focus changed since the previous frame.</summary>
    internal static bool FocusChanged => current.HasFocus != previous.HasFocus;

    public static bool GetMouseButton(MouseButton button) => current.ButtonsHeld.Contains(button);

    public static bool GetMouseButtonDown(MouseButton button) => current.ButtonsHeld.Contains(button) && !previous.ButtonsHeld.Contains(button);

    public static bool GetMouseButtonUp(MouseButton button) => !current.ButtonsHeld.Contains(button) && previous.ButtonsHeld.Contains(button);

    public static bool GetKey(Key key) => current.KeysHeld.Contains(key);

    public static bool GetKeyDown(Key key) => current.KeysHeld.Contains(key) && !previous.KeysHeld.Contains(key);

    public static bool GetKeyUp(Key key) => !current.KeysHeld.Contains(key) && previous.KeysHeld.Contains(key);

    /// <summary>Takes the next sample from the source; the host calls it once at the start of each frame.</summary>
    internal static void BeginFrame()
    {
        previous = current;
        try
        {
            current = Source?.Read() ?? NoInput;
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Reading input failed: {ex}");
            current = new InputSample { PointerPosition = previous.PointerPosition, HasFocus = previous.HasFocus };
        }
    }

    internal static void Reset()
    {
        Source = null;
        previous = new InputSample();
        current = new InputSample();
    }
}
