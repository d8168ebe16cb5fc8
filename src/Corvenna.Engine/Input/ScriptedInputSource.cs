using System.Numerics;

namespace Corvenna.Engine;

/// <summary>Input a test scripts: held buttons and keys stay held until released; wheel and typing last one frame.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly HashSet<MouseButton> buttons = [];
    private readonly HashSet<Key> keys = [];
    private Vector2 pointer;
    private Vector2 wheel;
    private string typed = string.Empty;
    private bool focused = true;

    // Until the script changes something, each frame reads the last sample again instead of a copy of it.
    private InputSample last = new();
    private bool changed = true;

    public ScriptedInputSource MoveTo(float x, float y)
    {
        pointer = new Vector2(x, y);
        changed = true;
        return this;
    }

    public ScriptedInputSource Press(MouseButton button)
    {
        buttons.Add(button);
        changed = true;
        return this;
    }

    public ScriptedInputSource Release(MouseButton button)
    {
        buttons.Remove(button);
        changed = true;
        return this;
    }

    public ScriptedInputSource Press(Key key)
    {
        keys.Add(key);
        changed = true;
        return this;
    }

    public ScriptedInputSource Release(Key key)
    {
        keys.Remove(key);
        changed = true;
        return this;
    }

    public ScriptedInputSource Scroll(float amount)
    {
        wheel += new Vector2(0f, amount);
        changed = true;
        return this;
    }

    public ScriptedInputSource Type(string text)
    {
        typed += text;
        changed = true;
        return this;
    }

    /// <summary>The window gains or loses the focus; it stays so until changed again.</summary>
    public ScriptedInputSource Focus(bool hasFocus)
    {
        focused = hasFocus;
        changed = true;
        return this;
    }

    public InputSample Read()
    {
        if (!changed)
        {
            return last;
        }

        // A frame's wheel turn and typed text end with it, so the frame after reads a sample without them.
        changed = wheel != Vector2.Zero || typed.Length > 0;
        var sample = new InputSample
        {
            PointerPosition = pointer,
            ButtonsHeld = new HashSet<MouseButton>(buttons),
            KeysHeld = new HashSet<Key>(keys),
            Wheel = wheel,
            Typed = typed,
            HasFocus = focused,
        };
        wheel = Vector2.Zero;
        typed = string.Empty;
        last = sample;
        return sample;
    }
}
