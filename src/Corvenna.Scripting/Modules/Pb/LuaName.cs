using System.Text;

namespace Corvenna.Scripting;

/// <summary>
/// One field or enum value name: its text as UTF-8, and where the same text lies as a Lua string anchored in the
/// state that last used it (<see cref="NameAnchors"/>). Short Lua strings are interned, so while the anchor lives
/// every Lua string of this text in that state lies at that address: a key is known by its address alone.
/// </summary>
internal sealed class LuaName
{
    private readonly byte[] utf8;

    public LuaName(string text, int slot)
    {
        Text = text;
        Slot = slot;
        utf8 = Encoding.UTF8.GetBytes(text);
    }

    public string Text { get; }

    /// <summary>The name's place in the anchor table.</summary>
    public int Slot { get; }

    public ReadOnlySpan<byte> Utf8 => utf8;

    /// <summary>The anchored Lua string's address as <c>lua_topointer</c> answers it, valid while <see cref="AnchorStamp"/> is the anchors' stamp.</summary>
    public nint Anchored { get; set; }

    public int AnchorStamp { get; set; }

    /// <summary>Pushes the name as a Lua string.</summary>
    public void Push(nint lua) => LuaApi.PushBytes(lua, Utf8);

    /// <summary>Pushes the name from the anchor table at <paramref name="anchors"/>, where it is already a Lua string.</summary>
    public void PushAnchored(nint lua, int anchors) => LuaApi.RawGetInteger(lua, anchors, Slot);
}
