using System.Text.Unicode;
using Google.Protobuf.Reflection;
using KeraLua;

namespace Corvenna.Scripting;

/// <summary>
/// Encodes a Lua table of the decoder's shape. A missing (nil) field is not written, nor is a field without
/// presence at its default; fields go out in number order. A key the type lacks, a value of the wrong type, or
/// a string field that is not UTF-8, is an error.
/// </summary>
internal static unsafe class ProtoEncoder
{
    private const int MaxDepth = 100;

    /// <summary>Messages with up to this many fields note where their values lie on the thread's stack.</summary>
    private const int StackPlaces = 64;

    public static void Encode(KeraLua.Lua lua, MessageLayout layout, int table, WireWriter writer, NameAnchors anchors) =>
        EncodeMessage(lua, layout, table, writer, anchors, 0);

    private static void EncodeMessage(
        KeraLua.Lua lua, MessageLayout layout, int table, WireWriter writer, NameAnchors anchors, int depth)
    {
        if (depth > MaxDepth)
        {
            throw new ScriptException("tables nested more than " + MaxDepth + " deep for " + layout.FullName);
        }

        nint state = lua.Handle;
        anchors.Anchor(state, layout);
        FieldLayout[] fields = layout.Fields;
        int top = LuaApi.Top(state);
        if (LuaApi.CheckStack(state, fields.Length + 8) == 0)
        {
            throw new ScriptException("tables nested too deep for the Lua stack at " + layout.FullName);
        }

        // One walk of the table: every key must name a field, and its value stays on the stack at a place
        // noted per field; only then are the fields written, in number order. Keys are known by the address of
        // their interned bytes; a name too long to be interned is looked up by its bytes.
        Span<int> places = fields.Length <= StackPlaces ? stackalloc int[fields.Length] : new int[fields.Length];
        places.Clear();
        int place = top;
        LuaApi.PushNil(state);
        while (LuaApi.Next(state, table) != 0)
        {
            FieldLayout? field = null;
            if (LuaApi.TypeOf(state, -2) == (int)LuaType.String)
            {
                byte* key = LuaApi.StringBytes(state, -2, out nuint length);
                field = layout.FieldAt((nint)key) ?? layout.FieldNamed(new ReadOnlySpan<byte>(key, (int)length));
            }

            if (field is null)
            {
                string shown = LuaApi.ReadPlainText(lua, -2) ?? "a " + lua.TypeName(lua.Type(-2));
                throw new ScriptException(layout.FullName + " has no field '" + shown + "'");
            }

            LuaApi.Rotate(state, -2, 1);
            places[field.Position] = ++place;
        }

        for (int i = 0; i < fields.Length; i++)
        {
            int value = places[i];
            if (value == 0)
            {
                continue;
            }

            FieldLayout field = fields[i];
            if (field.IsMap)
            {
                WriteMap(lua, field, value, writer, anchors, depth);
            }
            else if (field.IsRepeated)
            {
                WriteRepeated(lua, field, value, writer, anchors, depth);
            }
            else
            {
                WriteValue(lua, field, value, writer, anchors, depth, Tag(field.Number, field.WireType), skipDefault: !field.HasPresence);
            }
        }

        LuaApi.SetTop(state, top);
    }

    private static void WriteRepeated(
        KeraLua.Lua lua, FieldLayout field, int list, WireWriter writer, NameAnchors anchors, int depth)
    {
        RequireTable(lua, field, list);
        nint state = lua.Handle;
        long count = LuaApi.RawLength(lua, list);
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
        int item = LuaApi.Top(state) + 1;
        for (long i = 1; i <= count; i++)
        {
            LuaApi.RawGetInteger(state, list, i);
            WriteValue(lua, field, item, writer, anchors, depth, tag, skipDefault: false);
            LuaApi.SetTop(state, item - 1);
        }

        if (packed)
        {
            writer.EndLengthDelimited(start);
        }
    }

    private static void WriteMap(
        KeraLua.Lua lua, FieldLayout field, int map, WireWriter writer, NameAnchors anchors, int depth)
    {
        RequireTable(lua, field, map);
        nint state = lua.Handle;
        int key = LuaApi.Top(state) + 1;
        ulong keyTag = Tag(1, field.MapKey!.WireType);
        ulong valueTag = Tag(2, field.MapValue!.WireType);
        LuaApi.PushNil(state);
        while (LuaApi.Next(state, map) != 0)
        {
            writer.WriteTag(field.Number, WireReader.LengthDelimited);
            int start = writer.BeginLengthDelimited();
            WriteValue(lua, field.MapKey, key, writer, anchors, depth, keyTag, skipDefault: false);
            WriteValue(lua, field.MapValue, key + 1, writer, anchors, depth, valueTag, skipDefault: false);
            writer.EndLengthDelimited(start);
            LuaApi.SetTop(state, key);
        }
    }

    /// <summary>
    /// Writes one value, after <paramref name="tag"/> unless that is 0 (a packed run); with
    /// <paramref name="skipDefault"/> a value at the type's default is not written at all.
    /// </summary>
    private static void WriteValue(
        KeraLua.Lua lua, FieldLayout field, int value, WireWriter writer, NameAnchors anchors, int depth, ulong tag, bool skipDefault)
    {
        switch (field.Type)
        {
            case FieldType.Int32:
                WriteVarint(lua, value, writer, tag, skipDefault, unchecked((ulong)Integer(lua, field, value, int.MinValue, int.MaxValue)));
                break;
            case FieldType.Int64 or FieldType.UInt64:
                WriteVarint(lua, value, writer, tag, skipDefault, unchecked((ulong)Integer(lua, field, value, long.MinValue, long.MaxValue)));
                break;
            case FieldType.UInt32:
                WriteVarint(lua, value, writer, tag, skipDefault, (ulong)Integer(lua, field, value, 0, uint.MaxValue));
                break;
            case FieldType.SInt32:
                int small = (int)Integer(lua, field, value, int.MinValue, int.MaxValue);
                WriteVarint(lua, value, writer, tag, skipDefault, (uint)((small << 1) ^ (small >> 31)));
                break;
            case FieldType.SInt64:
                long large = Integer(lua, field, value, long.MinValue, long.MaxValue);
                WriteVarint(lua, value, writer, tag, skipDefault, unchecked((ulong)((large << 1) ^ (large >> 63))));
                break;
            case FieldType.Bool:
                bool flag = Boolean(lua, field, value);
                if (!(skipDefault && !flag))
                {
                    writer.WriteTaggedVarint(tag, flag ? 1UL : 0UL);
                }

                break;
            case FieldType.Enum:
                int number = EnumNumber(lua, field, value);
                if (!(skipDefault && number == 0))
                {
                    writer.WriteTaggedVarint(tag, unchecked((ulong)(long)number));
                }

                break;
            case FieldType.Fixed32:
                WriteFixed32(lua, value, writer, tag, skipDefault, (uint)Integer(lua, field, value, 0, uint.MaxValue));
                break;
            case FieldType.SFixed32:
                WriteFixed32(lua, value, writer, tag, skipDefault, unchecked((uint)(int)Integer(lua, field, value, int.MinValue, int.MaxValue)));
                break;
            case FieldType.Float:
                double single = Number(lua, field, value);
                if (!(skipDefault && single == 0))
                {
                    writer.WriteTaggedFixed32(tag, (uint)BitConverter.SingleToInt32Bits((float)single));
                }

                break;
            case FieldType.Fixed64 or FieldType.SFixed64:
                long whole = Integer(lua, field, value, long.MinValue, long.MaxValue);
                if (!(skipDefault && IsIntegerZero(lua, value, whole)))
                {
                    writer.WriteTaggedFixed64(tag, unchecked((ulong)whole));
                }

                break;
            case FieldType.Double:
                double wide = Number(lua, field, value);
                if (!(skipDefault && wide == 0))
                {
                    writer.WriteTaggedFixed64(tag, (ulong)BitConverter.DoubleToInt64Bits(wide));
                }

                break;
            case FieldType.String or FieldType.Bytes:
                if (LuaApi.TypeOf(lua.Handle, value) != (int)LuaType.String)
                {
                    throw WrongType(lua, field, value, "a string");
                }

                // Every peer refuses a whole message whose string field is not UTF-8; bytes fields carry anything.
                byte* pointer = LuaApi.StringBytes(lua.Handle, value, out nuint length);
                var bytes = new ReadOnlySpan<byte>(pointer, (int)length);
                if (field.Type == FieldType.String && !Utf8.IsValid(bytes))
                {
                    throw new ScriptException("field " + field.Name + " expects UTF-8 text, got bytes that are not UTF-8");
                }

                if (!(skipDefault && bytes.IsEmpty))
                {
                    writer.WriteTaggedVarint(tag, (ulong)bytes.Length);
                    writer.WriteRaw(bytes);
                }

                break;
            case FieldType.Message:
                RequireTable(lua, field, value);
                writer.WriteVarint(tag);
                int start = writer.BeginLengthDelimited();
                EncodeMessage(lua, field.Message!, value, writer, anchors, depth + 1);
                writer.EndLengthDelimited(start);
                break;
            default:
                throw new ScriptException("field " + field.Name + " is a group, which the codec does not write");
        }
    }

    private static ulong Tag(int number, int wireType) => ((ulong)(uint)number << 3) | (uint)wireType;

    private static void WriteVarint(KeraLua.Lua lua, int value, WireWriter writer, ulong tag, bool skipDefault, ulong encoded)
    {
        if (!(skipDefault && encoded == 0 && LuaApi.IsInteger(lua.Handle, value) != 0))
        {
            writer.WriteTaggedVarint(tag, encoded);
        }
    }

    private static void WriteFixed32(KeraLua.Lua lua, int value, WireWriter writer, ulong tag, bool skipDefault, uint encoded)
    {
        if (!(skipDefault && encoded == 0 && LuaApi.IsInteger(lua.Handle, value) != 0))
        {
            writer.WriteTaggedFixed32(tag, encoded);
        }
    }

    /// <summary>Only an integer zero is an integer field's default; a float zero is written as given.</summary>
    private static bool IsIntegerZero(KeraLua.Lua lua, int value, long whole) => whole == 0 && LuaApi.IsInteger(lua.Handle, value) != 0;

    private static long Integer(KeraLua.Lua lua, FieldLayout field, int value, long min, long max)
    {
        nint state = lua.Handle;
        if (LuaApi.TypeOf(state, value) == (int)LuaType.Number)
        {
            int isInteger;
            long number = LuaApi.ToInteger(state, value, &isInteger);
            if (isInteger != 0 && number >= min && number <= max)
            {
                return number;
            }
        }

        throw WrongType(lua, field, value, "an integer in " + min + ".." + max);
    }

    private static double Number(KeraLua.Lua lua, FieldLayout field, int value) =>
        LuaApi.TypeOf(lua.Handle, value) == (int)LuaType.Number ? LuaApi.ToNumber(lua.Handle, value, null) : throw WrongType(lua, field, value, "a number");

    private static bool Boolean(KeraLua.Lua lua, FieldLayout field, int value) =>
        LuaApi.TypeOf(lua.Handle, value) == (int)LuaType.Boolean ? LuaApi.ToBoolean(lua.Handle, value) != 0 : throw WrongType(lua, field, value, "a boolean");

    private static int EnumNumber(KeraLua.Lua lua, FieldLayout field, int value)
    {
        if (LuaApi.TypeOf(lua.Handle, value) == (int)LuaType.String)
        {
            return field.Enum!.TryNumber(LuaApi.StringSpan(lua, value), out int number)
                ? number
                : throw new ScriptException("field " + field.Name + ": " + field.Enum.FullName + " has no value '" + LuaApi.ReadText(lua, value) + "'");
        }

        return (int)Integer(lua, field, value, int.MinValue, int.MaxValue);
    }

    private static void RequireTable(KeraLua.Lua lua, FieldLayout field, int value)
    {
        if (LuaApi.TypeOf(lua.Handle, value) != (int)LuaType.Table)
        {
            throw WrongType(lua, field, value, "a table");
        }
    }

    private static ScriptException WrongType(KeraLua.Lua lua, FieldLayout field, int value, string expected) =>
        new("field " + field.Name + " expects " + expected + ", got " + (LuaApi.ReadPlainText(lua, value) is { } text && lua.Type(value) == LuaType.Number
            ? text
            : "a " + lua.TypeName(lua.Type(value))));
}
