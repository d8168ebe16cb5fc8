using System.Runtime.CompilerServices;
using Google.Protobuf.Reflection;
using KeraLua;

namespace Corvenna.Scripting;

/// <summary>
/// Encodes a Lua table of the decoder's shape. A missing (nil) field is not written, nor is a field without
/// presence at its default; fields go out in number order. A key the type lacks, a value of the wrong type, or
/// a string field that is not UTF-8, is an error. One encoder serves every encode of its module: nothing runs
/// scripts while a table is written, so no encode is nested.
/// </summary>
internal sealed unsafe class ProtoEncoder(NameAnchors anchors)
{
    private const int MaxDepth = 100;

    /// <summary>List items stay on the stack in runs of this many, popped together.</summary>
    private const int ItemRun = 16;

    /// <summary>Stack room asked for beyond what a message needs, so that nested messages seldom ask again.</summary>
    private const int SpareRoom = 64;

    private readonly WireWriter writer = new();

    // What the walk of each message found per field, a frame per nesting level; a capture counts only under the
    // stamp of the walk that made it, so no frame is cleared before its walk.
    private Capture[] captures = new Capture[64];
    private long walkStamp;

    private ScriptHost host = null!;
    private long textRoom;
    private KeraLua.Lua lua = null!;
    private nint state;

    // The stack index up to which the current call's stack has room without asking Lua again.
    private int room;

    private enum Found : byte
    {
        Nothing,

        /// <summary>A scalar read during the walk, waiting in <see cref="Capture.Scalar"/>.</summary>
        Read,

        /// <summary>A value left on the stack at <see cref="Capture.Place"/>: a table, or a value the field refuses.</summary>
        Kept,
    }

    /// <summary>Encodes the table at <paramref name="table"/>; the bytes are valid until the next encode.</summary>
    public ReadOnlySpan<byte> Encode(ScriptHost owner, KeraLua.Lua caller, MessageLayout layout, int table)
    {
        host = owner;
        textRoom = owner.Room(caller);
        lua = caller;
        state = caller.Handle;
        room = 0;
        writer.Clear();
        EncodeMessage(layout, table, LuaApi.Top(state), 0, 0);
        return writer.Written;
    }

    /// <summary>
    /// One walk of the table checks every key and reads each scalar where it lies; tables, and values a field
    /// refuses, stay on the stack. Only then are the fields written in number order, so that the first fault in
    /// that order is the one reported, as when each field was checked as it was written.
    /// </summary>
    private void EncodeMessage(MessageLayout layout, int table, int top, int depth, int frame)
    {
        if (depth > MaxDepth)
        {
            throw new ScriptException("tables nested more than " + MaxDepth + " deep for " + layout.FullName);
        }

        // A table met many times over (shared, not nested) is written each time: the work and the bytes are bounded
        // by the call's budget and by the room the memory limit leaves, as the bytes become a Lua string.
        host.Spend(1);
        if (writer.Written.Length > textRoom)
        {
            throw new ScriptException(ScriptHost.OutOfMemoryText);
        }

        if (layout.AnchorStamp != anchors.Stamp)
        {
            anchors.Anchor(state, layout);
        }

        FieldLayout[] fields = layout.Fields;
        Reserve(top, fields.Length + ItemRun + 3, layout);
        if (frame + fields.Length > captures.Length)
        {
            Array.Resize(ref captures, Math.Max(captures.Length * 2, frame + fields.Length));
        }

        long stamp = ++walkStamp;
        int place = top;
        LuaApi.PushNil(state);
        while (LuaApi.Next(state, table) != 0)
        {
            FieldLayout field = layout.FieldAt(LuaApi.ToPointer(state, -2)) ?? FieldOfUnanchoredKey(layout);
            ref Capture capture = ref captures[frame + field.Position];
            capture.Stamp = stamp;
            if (field.IsSingular && ScalarReader.TryRead(state, field, -1, out capture.Scalar))
            {
                capture.Found = capture.Scalar.IsDefault && !field.HasPresence ? Found.Nothing : Found.Read;
                LuaApi.SetTop(state, -2);
            }
            else
            {
                LuaApi.Rotate(state, -2, 1);
                capture.Found = Found.Kept;
                capture.Place = ++place;
            }
        }

        int inner = frame + fields.Length;
        for (int i = 0; i < fields.Length; i++)
        {
            // Read in place: a nested message may grow the frames' array, but only after this one's is read.
            ref readonly Capture capture = ref captures[frame + i];
            if (capture.Stamp != stamp)
            {
                continue;
            }

            FieldLayout field = fields[i];
            if (capture.Found == Found.Read)
            {
                writer.WriteScalar(Tag(field.Number, field.WireType), field.WireType, capture.Scalar.Bits, capture.Scalar.Bytes);
            }
            else if (capture.Found == Found.Kept)
            {
                WriteKept(field, capture.Place, place, depth, inner);
            }
        }

        // The walk leaves the kept values on the stack, and only them.
        if (place != top)
        {
            LuaApi.SetTop(state, top);
        }
    }

    private void WriteKept(FieldLayout field, int value, int top, int depth, int frame)
    {
        if (field.IsMap)
        {
            WriteMap(field, value, top, depth, frame);
        }
        else if (field.IsRepeated)
        {
            WriteRepeated(field, value, top, depth, frame);
        }
        else if (field.Type == FieldType.Message)
        {
            WriteMessage(field, value, LuaApi.TypeOf(state, value), Tag(field.Number, WireReader.LengthDelimited), top, depth, frame);
        }
        else
        {
            throw ScalarReader.Refusal(lua, field, value);
        }
    }

    /// <summary>A key that is no anchored name: a name too long to be interned, known by its bytes, or an error.</summary>
    private FieldLayout FieldOfUnanchoredKey(MessageLayout layout)
    {
        if (LuaApi.TypeOf(state, -2) == (int)LuaType.String)
        {
            nuint length;
            byte* key = LuaApi.StringBytes(state, -2, &length);
            if (layout.FieldNamed(new ReadOnlySpan<byte>(key, (int)length)) is { } field)
            {
                return field;
            }
        }

        string shown = LuaApi.ReadPlainText(lua, -2) ?? "a " + lua.TypeName(lua.Type(-2));
        throw new ScriptException(layout.FullName + " has no field '" + shown + "'");
    }

    private void WriteRepeated(FieldLayout field, int list, int top, int depth, int frame)
    {
        RequireTable(field, list);
        long count = LuaApi.RawLength(state, list);
        if (count == 0)
        {
            return;
        }

        bool packed = field.IsPacked && field.IsPackable;
        int start = 0;
        if (packed)
        {
            writer.WriteTag(field.Number, WireReader.LengthDelimited);
            start = writer.BeginLengthDelimited();
        }

        ulong tag = packed ? 0 : Tag(field.Number, field.WireType);
        int item = top;
        for (long i = 1; i <= count; i++)
        {
            if (item - top == ItemRun)
            {
                LuaApi.SetTop(state, top);
                item = top;
            }

            int type = LuaApi.RawGetInteger(state, list, i);
            item++;
            WriteElement(field, item, type, tag, item, depth, frame);
        }

        LuaApi.SetTop(state, top);
        if (packed)
        {
            writer.EndLengthDelimited(start);
        }
    }

    private void WriteMap(FieldLayout field, int map, int top, int depth, int frame)
    {
        RequireTable(field, map);
        FieldLayout key = field.MapKey!;
        FieldLayout value = field.MapValue!;
        ulong keyTag = Tag(1, key.WireType);
        ulong valueTag = Tag(2, value.WireType);
        LuaApi.PushNil(state);
        while (LuaApi.Next(state, map) != 0)
        {
            writer.WriteTag(field.Number, WireReader.LengthDelimited);
            int start = writer.BeginLengthDelimited();
            // A key is never a message, so only a message value needs its type.
            WriteElement(key, top + 1, (int)LuaType.None, keyTag, top + 2, depth, frame);
            WriteElement(value, top + 2, value.Type == FieldType.Message ? LuaApi.TypeOf(state, top + 2) : (int)LuaType.None, valueTag, top + 2, depth, frame);
            writer.EndLengthDelimited(start);
            LuaApi.SetTop(state, top + 1);
        }
    }

    /// <summary>
    /// Writes one list item or map entry part, of Lua type <paramref name="type"/>, after <paramref name="tag"/>
    /// unless that is 0 (a packed run); defaults are written too.
    /// </summary>
    private void WriteElement(FieldLayout field, int value, int type, ulong tag, int top, int depth, int frame)
    {
        if (field.Type == FieldType.Message)
        {
            WriteMessage(field, value, type, tag, top, depth, frame);
        }
        else if (ScalarReader.TryRead(state, field, value, out ScalarReader.Value scalar))
        {
            writer.WriteScalar(tag, field.WireType, scalar.Bits, scalar.Bytes);
        }
        else
        {
            throw ScalarReader.Refusal(lua, field, value);
        }
    }

    private void WriteMessage(FieldLayout field, int value, int type, ulong tag, int top, int depth, int frame)
    {
        if (type != (int)LuaType.Table)
        {
            throw ScalarReader.Refusal(lua, field, value);
        }

        writer.WriteVarint(tag);
        int start = writer.BeginLengthDelimited();
        EncodeMessage(field.Message!, value, top, depth + 1, frame);
        writer.EndLengthDelimited(start);
    }

    private void RequireTable(FieldLayout field, int value)
    {
        if (LuaApi.TypeOf(state, value) != (int)LuaType.Table)
        {
            throw ScalarReader.WrongType(lua, field, value, "a table");
        }
    }

    /// <summary>
    /// Makes sure of room for <paramref name="needed"/> values above <paramref name="top"/>, the current top. Room
    /// Lua has granted stays granted for the call, so a nested message asks Lua only when it goes past it.
    /// </summary>
    private void Reserve(int top, int needed, MessageLayout layout)
    {
        if (top + needed > room)
        {
            Grow(top, needed, layout);
        }
    }

    // Kept out of line: the call into Lua may allocate, and its transition would otherwise be set up in every caller.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow(int top, int needed, MessageLayout layout)
    {
        if (LuaApi.CheckStack(state, needed + SpareRoom) == 0)
        {
            throw new ScriptException("tables nested too deep for the Lua stack at " + layout.FullName);
        }

        room = top + needed + SpareRoom;
    }

    private static ulong Tag(int number, int wireType) => ((ulong)(uint)number << 3) | (uint)wireType;

    private struct Capture
    {
        public ScalarReader.Value Scalar;
        public int Place;
        public Found Found;
        public long Stamp;
    }
}
