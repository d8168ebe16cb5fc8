using System.Text.Unicode;
using Google.Protobuf.Reflection;
using KeraLua;

namespace Corvenna.Scripting;

/// <summary>
/// Decodes message bytes straight into Lua tables. A message table holds every field of its type: scalars
/// at their value or default, fields with presence nil when absent, repeated fields and maps as (possibly
/// empty) tables, enums as names (an unknown number as the integer), bytes and strings as Lua strings,
/// 64-bit integers as Lua integers. Unknown fields, and known ones with another wire type, are skipped; a string
/// field that is not UTF-8 is malformed.
/// </summary>
/// <remarks>
/// A message is read in two passes over its own bytes: the first counts the values of each list, so that every
/// list is made at its size, and the second fills the table. While a message is read its lists stay on the Lua
/// stack; fields that did not come are set to their defaults at the end, so no field is written twice.
/// </remarks>
internal static class ProtoDecoder
{
    private const int MaxDepth = 100;

    /// <summary>Messages with up to this many fields or lists keep their bookkeeping on the thread's stack.</summary>
    private const int StackBookkeeping = 128;

    /// <summary>Pushes the decoded table of <paramref name="data"/>.</summary>
    public static void Decode(KeraLua.Lua lua, MessageLayout layout, ReadOnlySpan<byte> data)
    {
        nint state = lua.Handle;
        Reserve(state, 1);
        LuaApi.CreateTable(state, 0, layout.Fields.Length);
        var reader = new WireReader(data);
        DecodeInto(state, layout, ref reader, LuaApi.Top(state), fresh: true, 0);
    }

    /// <summary>
    /// Reads a message into the table on top of the stack (at <paramref name="table"/>), which is left there. A
    /// <paramref name="fresh"/> table is empty and gets its defaults and lists here; otherwise the message merges
    /// into a table decoded before, as a message field that comes twice does.
    /// </summary>
    private static void DecodeInto(nint lua, MessageLayout layout, ref WireReader reader, int table, bool fresh, int depth)
    {
        if (depth > MaxDepth)
        {
            throw WireReader.Malformed("messages nested more than " + MaxDepth + " deep");
        }

        FieldLayout[] fields = layout.Fields;
        int lists = layout.ListCount;
        Reserve(lua, lists + 8);
        Span<bool> seen = fields.Length <= StackBookkeeping ? stackalloc bool[fields.Length] : new bool[fields.Length];
        Span<int> listState = lists <= StackBookkeeping / 3 ? stackalloc int[lists * 3] : new int[lists * 3];
        seen.Clear();
        listState.Clear();
        Span<int> sizes = listState[..lists];
        Span<int> places = listState.Slice(lists, lists);
        Span<int> filled = listState[(2 * lists)..];
        if (fresh && lists > 0)
        {
            CountListValues(layout, reader, sizes);
        }

        while (!reader.AtEnd)
        {
            (int number, int wireType) = reader.ReadTag();
            if (wireType == WireReader.EndGroup)
            {
                throw WireReader.Malformed("unexpected end of group");
            }

            // A known field that arrives with another wire type is kept out like an unknown one, so a schema
            // that drifted on the sender's side costs that field, not the message.
            FieldLayout? field = layout.FieldNumbered(number);
            if (field is null || !field.Accepts(wireType))
            {
                reader.Skip(wireType, number);
                continue;
            }

            if (field.ListIndex >= 0)
            {
                int index = field.ListIndex;
                if (places[index] == 0)
                {
                    places[index] = OpenList(lua, field, table, fresh, sizes[index], out filled[index]);
                }

                int list = places[index];
                if (field.IsMap)
                {
                    var entry = new WireReader(reader.ReadLengthDelimited());
                    DecodeMapEntry(lua, field, ref entry, list, depth);
                }
                else if (wireType == WireReader.LengthDelimited && field.IsPackable)
                {
                    var packed = new WireReader(reader.ReadLengthDelimited());
                    while (!packed.AtEnd)
                    {
                        PushValue(lua, field, ref packed, depth);
                        LuaApi.RawSetInteger(lua, list, ++filled[index]);
                    }
                }
                else
                {
                    PushValue(lua, field, ref reader, depth);
                    LuaApi.RawSetInteger(lua, list, ++filled[index]);
                }
            }
            else if (field.Type == FieldType.Message && (!fresh || seen[field.Position]))
            {
                // A message field seen twice merges into the first, as the wire format defines.
                var inner = new WireReader(reader.ReadLengthDelimited());
                if (field.Key.GetField(lua, table) == (int)LuaType.Table)
                {
                    DecodeInto(lua, field.Message!, ref inner, LuaApi.Top(lua), fresh: false, depth + 1);
                    LuaApi.SetTop(lua, -2);
                }
                else
                {
                    LuaApi.SetTop(lua, -2);
                    PushMessage(lua, field.Message!, ref inner, depth);
                    field.Key.SetField(lua, table);
                }
            }
            else
            {
                PushValue(lua, field, ref reader, depth);
                field.Key.SetField(lua, table);
                seen[field.Position] = true;
            }
        }

        if (fresh)
        {
            SetAbsentFields(lua, fields, table, seen, places);
        }

        LuaApi.SetTop(lua, table);
    }

    /// <summary>Gives the lists their fields and the fields that did not come their defaults.</summary>
    private static void SetAbsentFields(nint lua, FieldLayout[] fields, int table, Span<bool> seen, Span<int> places)
    {
        foreach (FieldLayout field in fields)
        {
            if (field.ListIndex >= 0)
            {
                int place = places[field.ListIndex];
                if (place == 0)
                {
                    LuaApi.CreateTable(lua, 0, 0);
                }
                else
                {
                    LuaApi.PushCopy(lua, place);
                }
            }
            else if (seen[field.Position] || field.HasPresence)
            {
                continue;
            }
            else
            {
                PushDefault(lua, field);
            }

            field.Key.SetField(lua, table);
        }
    }

    /// <summary>Pushes the list a repeated or map field fills: a new one of the counted size, or the merged table's own.</summary>
    private static int OpenList(nint lua, FieldLayout field, int table, bool fresh, int size, out int filled)
    {
        filled = 0;
        if (fresh)
        {
            LuaApi.CreateTable(lua, field.IsMap ? 0 : size, field.IsMap ? size : 0);
        }
        else
        {
            field.Key.GetField(lua, table);
            filled = field.IsMap ? 0 : (int)LuaApi.RawLength(lua, -1);
        }

        return LuaApi.Top(lua);
    }

    /// <summary>Counts the values each list of the message will get, reading a copy of the reader.</summary>
    private static void CountListValues(MessageLayout layout, WireReader scan, Span<int> sizes)
    {
        while (!scan.AtEnd)
        {
            (int number, int wireType) = scan.ReadTag();
            FieldLayout? field = layout.FieldNumbered(number);
            if (field is null || field.ListIndex < 0 || !field.Accepts(wireType))
            {
                // An end of group here is refused by the reading pass, where it stands.
                if (wireType == WireReader.EndGroup)
                {
                    return;
                }

                scan.Skip(wireType, number);
            }
            else if (wireType == WireReader.LengthDelimited && field.IsPackable)
            {
                sizes[field.ListIndex] += PackedCount(field.WireType, scan.ReadLengthDelimited());
            }
            else
            {
                sizes[field.ListIndex]++;
                scan.Skip(wireType, number);
            }
        }
    }

    /// <summary>How many values a packed run holds: every varint ends in one byte below 0x80.</summary>
    private static int PackedCount(int wireType, ReadOnlySpan<byte> packed)
    {
        switch (wireType)
        {
            case WireReader.Fixed32:
                return packed.Length / 4;
            case WireReader.Fixed64:
                return packed.Length / 8;
            default:
                int count = 0;
                foreach (byte next in packed)
                {
                    count += next < 0x80 ? 1 : 0;
                }

                return count;
        }
    }

    private static void DecodeMapEntry(nint lua, FieldLayout field, ref WireReader entry, int map, int depth)
    {
        FieldLayout keyField = field.MapKey!;
        FieldLayout valueField = field.MapValue!;
        int key = LuaApi.Top(lua) + 1;
        int value = key + 1;
        Reserve(lua, 3);
        PushDefault(lua, keyField);
        bool messageValue = valueField.Type == FieldType.Message;
        if (messageValue)
        {
            LuaApi.CreateTable(lua, 0, valueField.Message!.Fields.Length);
        }
        else
        {
            PushDefault(lua, valueField);
        }

        bool valueRead = false;
        while (!entry.AtEnd)
        {
            (int number, int wireType) = entry.ReadTag();
            FieldLayout? part = number == 1 ? keyField : number == 2 ? valueField : null;
            if (part is null || part.WireType != wireType)
            {
                entry.Skip(wireType, number);
                continue;
            }

            if (part.Type == FieldType.Message)
            {
                var inner = new WireReader(entry.ReadLengthDelimited());
                DecodeInto(lua, part.Message!, ref inner, value, fresh: !valueRead, depth + 1);
                valueRead = true;
            }
            else
            {
                PushValue(lua, part, ref entry, depth);
                LuaApi.Copy(lua, -1, number == 1 ? key : value);
                LuaApi.SetTop(lua, -2);
            }
        }

        if (messageValue && !valueRead)
        {
            var empty = new WireReader([]);
            DecodeInto(lua, valueField.Message!, ref empty, value, fresh: true, depth + 1);
        }

        LuaApi.RawSet(lua, map);
    }

    private static void PushMessage(nint lua, MessageLayout layout, ref WireReader inner, int depth)
    {
        LuaApi.CreateTable(lua, 0, layout.Fields.Length);
        DecodeInto(lua, layout, ref inner, LuaApi.Top(lua), fresh: true, depth + 1);
    }

    private static void PushDefault(nint lua, FieldLayout field)
    {
        switch (field.Type)
        {
            case FieldType.Bool:
                LuaApi.PushBoolean(lua, 0);
                break;
            case FieldType.Float or FieldType.Double:
                LuaApi.PushNumber(lua, 0);
                break;
            case FieldType.String or FieldType.Bytes:
                LuaApi.PushBytes(lua, []);
                break;
            case FieldType.Enum when field.Enum!.DefaultName is { } name:
                name.Push(lua);
                break;
            default:
                LuaApi.PushInteger(lua, 0);
                break;
        }
    }

    private static void PushValue(nint lua, FieldLayout field, ref WireReader reader, int depth)
    {
        switch (field.Type)
        {
            case FieldType.Int32:
                LuaApi.PushInteger(lua, (int)reader.ReadVarint());
                break;
            case FieldType.Int64 or FieldType.UInt64:
                LuaApi.PushInteger(lua, unchecked((long)reader.ReadVarint()));
                break;
            case FieldType.UInt32:
                LuaApi.PushInteger(lua, (uint)reader.ReadVarint());
                break;
            case FieldType.SInt32:
                uint zig32 = (uint)reader.ReadVarint();
                LuaApi.PushInteger(lua, (int)(zig32 >> 1) ^ -(int)(zig32 & 1));
                break;
            case FieldType.SInt64:
                ulong zig64 = reader.ReadVarint();
                LuaApi.PushInteger(lua, (long)(zig64 >> 1) ^ -(long)(zig64 & 1));
                break;
            case FieldType.Bool:
                LuaApi.PushBoolean(lua, reader.ReadVarint() != 0 ? 1 : 0);
                break;
            case FieldType.Enum:
                int number = (int)reader.ReadVarint();
                if (field.Enum!.NameOf(number) is { } name)
                {
                    name.Push(lua);
                }
                else
                {
                    LuaApi.PushInteger(lua, number);
                }

                break;
            case FieldType.Fixed32:
                LuaApi.PushInteger(lua, reader.ReadFixed32());
                break;
            case FieldType.SFixed32:
                LuaApi.PushInteger(lua, (int)reader.ReadFixed32());
                break;
            case FieldType.Float:
                LuaApi.PushNumber(lua, BitConverter.Int32BitsToSingle((int)reader.ReadFixed32()));
                break;
            case FieldType.Fixed64 or FieldType.SFixed64:
                LuaApi.PushInteger(lua, unchecked((long)reader.ReadFixed64()));
                break;
            case FieldType.Double:
                LuaApi.PushNumber(lua, BitConverter.Int64BitsToDouble((long)reader.ReadFixed64()));
                break;
            case FieldType.String:
                ReadOnlySpan<byte> text = reader.ReadLengthDelimited();
                LuaApi.PushBytes(lua, Utf8.IsValid(text) ? text : throw WireReader.Malformed("field " + field.Name + " is not valid UTF-8"));
                break;
            case FieldType.Bytes:
                LuaApi.PushBytes(lua, reader.ReadLengthDelimited());
                break;
            case FieldType.Message:
                var inner = new WireReader(reader.ReadLengthDelimited());
                PushMessage(lua, field.Message!, ref inner, depth);
                break;
            default:
                throw new ScriptException("field " + field.Name + " is a group, which the codec does not read");
        }
    }

    /// <summary>Makes room for <paramref name="extra"/> more values on the stack, or refuses the message.</summary>
    private static void Reserve(nint lua, int extra)
    {
        if (LuaApi.CheckStack(lua, extra) == 0)
        {
            throw WireReader.Malformed("too many values for the Lua stack");
        }
    }
}
