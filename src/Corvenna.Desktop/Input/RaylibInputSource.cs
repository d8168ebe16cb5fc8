using System.Text;
using Corvenna.Engine;
using Raylib_cs;
using EngineMouseButton = Corvenna.Engine.MouseButton;

namespace Corvenna.Desktop.Input;

/// <summary>The window's mouse, keyboard, typed characters and focus; touches arrive as the mouse.</summary>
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

    public InputSample Read()
    {
        var typed = new StringBuilder();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(c))
            {
                typed.Append(new Rune(c).ToString());
            }
        }

        return new InputSample
        {
            PointerPosition = Raylib.GetMousePosition(),
            ButtonsHeld = Buttons.Where(b => Raylib.IsMouseButtonDown(b.Raylib)).Select(b => b.Button).ToHashSet(),
            KeysHeld = Keys.Where(k => Raylib.IsKeyDown(k.Raylib)).Select(k => k.Key).ToHashSet(),
            Wheel = Raylib.GetMouseWheelMoveV(),
            Typed = typed.ToString(),
            HasFocus = Raylib.IsWindowFocused(),
        };
    }
}
