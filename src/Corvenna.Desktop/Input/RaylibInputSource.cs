using System.Text;
using Corvenna.Engine;
using Raylib_cs;
using EngineMouseButton = Corvenna.Engine.MouseButton;

namespace Corvenna.Desktop.Input;

/// <summary>
/// The window's mouse, keyboard, typed characters and focus; touches arrive as the mouse. A frame whose input
/// matches the last one's gets the last sample again, and held buttons or keys that did not change keep their
/// set, so that an idle window reads its input without allocating.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>Each engine key and the window library's key of the same name.</summary>
    internal static readonly (Key Key, KeyboardKey Raylib)[] Keys =
        [.. Enum.GetValues<Key>().Where(k => k != Key.None).Select(k => (k, Enum.Parse<KeyboardKey>(k.ToString())))];

    private static readonly (EngineMouseButton Button, Raylib_cs.MouseButton Raylib)[] Buttons =
    [
        (EngineMouseButton.Left, Raylib_cs.MouseButton.Left),
        (EngineMouseButton.Right, Raylib_cs.MouseButton.Right),
        (EngineMouseButton.Middle, Raylib_cs.MouseButton.Middle),
    ];

    private readonly StringBuilder typed = new();
    private InputSample last = new();

    public InputSample Read()
    {
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(c))
            {
                typed.Append(new Rune(c).ToString());
            }
        }

        var text = typed.Length == 0 ? string.Empty : typed.ToString();
        typed.Clear();
        var pointer = Raylib.GetMousePosition();
        var wheel = Raylib.GetMouseWheelMoveV();
        var focus = Raylib.IsWindowFocused();
        var buttons = Held(Buttons, static b => Raylib.IsMouseButtonDown(b.Raylib), static b => b.Button, last.ButtonsHeld);
        var keys = Held(Keys, static k => Raylib.IsKeyDown(k.Raylib), static k => k.Key, last.KeysHeld);
        if (pointer != last.PointerPosition || wheel != last.Wheel || focus != last.HasFocus || text.Length > 0
            || last.Typed.Length > 0 || buttons != last.ButtonsHeld || keys != last.KeysHeld)
        {
            last = new InputSample
            {
                PointerPosition = pointer,
                ButtonsHeld = buttons,
                KeysHeld = keys,
                Wheel = wheel,
                Typed = text,
                HasFocus = focus,
            };
        }

        return last;
    }

    /// <summary>What is held now: <paramref name="before"/> itself when that has not changed, else a new set.</summary>
    private static IReadOnlySet<T> Held<TPair, T>(TPair[] pairs, Func<TPair, bool> isDown, Func<TPair, T> item, IReadOnlySet<T> before)
    {
        var down = 0;
        var same = true;
        foreach (var pair in pairs)
        {
            if (isDown(pair))
            {
                down++;
                same &= before.Contains(item(pair));
            }
        }

        if (same && down == before.Count)
        {
            return before;
        }

        var held = new HashSet<T>(down);
        foreach (var pair in pairs)
        {
            if (isDown(pair))
            {
                held.Add(item(pair));
            }
        }

        return held;
    }
}
