using System.Runtime.CompilerServices;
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
/// A message is read in two passes over its own bytes: the first counts the values of each list and the fields
/// with presence that came, so that every table is made at its final size, and the second fills the table. While a
/// message is read its lists stay on the Lua stack; fields that did not come get their defaults at the end, so no
/// field is written twice. Names are pushed from the anchor table, already Lua strings. The decoder runs inside an
/// unmetered scope (<see cref="ScriptHost.BeginUnmetered"/>), so its stack operations skip the runtime's transition.
/// </remarks>
[SkipLocalsInit]
internal static class ProtoDecoder
{
    private const int MaxDepth = 100;

    /// <summary>Messages with up to this many fields or lists keep their bookkeeping on the thread's stack.</summary>
    private const int StackBookkeeping = 128;

    /// <summary>What Lua takes for a table, an array slot and a hash entry, at most (hash parts round up to a power of two).</summary>
    private const long TableBytes = 64;
    private const long SlotBytes = 16;
    private const long EntryBytes = 48;

    /// <summary>What Lua takes for a string beside its bytes, at most.</summary>
    private const long StringBytes = 32;

    /// <summary>Strings up to this size are pushed without asking for room first; the tables around them ask.</summary>
    private const int UncheckedStringBytes = 256;

    /// <summary>
    /// Pushes the decoded table of <paramref name="data"/>; the anchor table is on the stack. Each table and long
    /// string asks the host for room first, so a decode that would pass the memory limit fails before it does.
    /// </summary>
    public static void Decode(ScriptHost host, KeraLua.Lua lua, MessageLayout layout, ReadOnlySpan<byte> data, NameAnchors anchors)
    {
        var reader = new WireReader(data);
        var to = new Target(host, lua.Handle, anchors, anchors.Index);
        DecodeInto(ref to, layout, ref reader, 0, 0);
    }

    /// <summary>
    /// Reads a message into a new table pushed here (<paramref name="table"/> 0), or merges it into the table on top
    /// of the stack at <paramref name="table"/>, as a message field that comes twice does. The table is left on top.
    /// </summary>
    private static void DecodeInto(ref Target to, MessageLayout layout, ref WireReader reader, int table, int depth)
    {
        if (depth > MaxDepth)
        {
            throw WireReader.Malformed("messages nested more than " + MaxDepth + " deep");
        }

        nint lua = to.Lua;
        if (layout.AnchorStamp != to.Anchors.Stamp)
        {
            to.Anchors.Anchor(lua, layout);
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
        bool fresh = table == 0;
        if (fresh)
        {
            int keys = fields.Length - layout.PresenceCount;
            if (lists > 0 || layout.PresenceCount > 0)
            {
                keys += CountValues(layout, reader, sizes, seen);
                seen.Clear();
            }

            to.Claim(TableBytes + (keys * EntryBytes));
            LuaApi.UnmeteredCreateTable(lua, 0, keys);
            table = LuaApi.Top(lua);
        }

        while (!reader.AtEnd)
        {
            FieldLayout? field = NextField(layout, ref reader, out int number, out int wireType);
            if (wireType == WireReader.EndGroup)
            {
                throw WireReader.Malformed("unexpected end of group");
            }

            if (field is null)
            {
                reader.Skip(wireType, number);
                continue;
            }

            if (field.ListIndex >= 0)
            {
                int index = field.ListIndex;
                if (places[index] == 0)
                {
                    places[index] = OpenList(ref to, field, table, fresh, sizes[index], out filled[index]);
                }

                int list = places[index];
                if (field.IsMap)
                {
                    var entry = new WireReader(reader.ReadLengthDelimited());
                    DecodeMapEntry(ref to, field, ref entry, list, depth);
                }
                else if (wireType == WireReader.LengthDelimited && field.IsPackable)
                {
                    var packed = new WireReader(reader.ReadLengthDelimited());
                    while (!packed.AtEnd)
                    {
                        PushValue(ref to, field, ref packed, depth);
                        LuaApi.UnmeteredRawSetInteger(lua, list, ++filled[index]);
                    }
                }
                else
                {
                    PushValue(ref to, field, ref reader, depth);
                    LuaApi.UnmeteredRawSetInteger(lua, list, ++filled[index]);
                }
            }
            else if (field.Type == FieldType.Message && (!fresh || seen[field.Position]))
            {
                // A message field seen twice merges into the first, as the wire format defines.
                var inner = new WireReader(reader.ReadLengthDelimited());
                LuaApi.RawGetInteger(lua, to.Names, field.KeySlot);
                if (LuaApi.RawGet(lua, table) == (int)LuaType.Table)
                {
                    DecodeInto(ref to, field.Message!, ref inner, LuaApi.Top(lua), depth + 1);
                    LuaApi.SetTop(lua, -2);
                }
                else
                {
                    LuaApi.SetTop(lua, -2);
                    LuaApi.RawGetInteger(lua, to.Names, field.KeySlot);
                    DecodeInto(ref to, field.Message!, ref inner, 0, depth + 1);
                    LuaApi.UnmeteredRawSet(lua, table);
                }
            }
            else
            {
                LuaApi.RawGetInteger(lua, to.Names, field.KeySlot);
                PushValue(ref to, field, ref reader, depth);
                LuaApi.UnmeteredRawSet(lua, table);
                seen[field.Position] = true;
            }

            if (!fresh)
            {
                to.Forget();
            }
        }

        if (fresh)
        {
            SetAbsentFields(ref to, fields, table, seen, places);
        }

        LuaApi.SetTop(lua, table);
    }

    /// <summary>Gives the lists their fields and the fields that did not come their defaults.</summary>
    private static void SetAbsentFields(ref Target to, FieldLayout[] fields, int table, Span<bool> seen, Span<int> places)
    {
        nint lua = to.Lua;
        foreach (FieldLayout field in fields)
        {
            if (field.ListIndex < 0 && (seen[field.Position] || field.HasPresence))
            {
                continue;
            }

            LuaApi.RawGetInteger(lua, to.Names, field.KeySlot);
            if (field.ListIndex < 0)
            {
                PushDefault(ref to, field);
            }
            else if (places[field.ListIndex] == 0)
            {
                to.Spend(TableBytes);
                LuaApi.UnmeteredCreateTable(lua, 0, 0);
            }
            else
            {
                LuaApi.PushCopy(lua, places[field.ListIndex]);
            }

            LuaApi.UnmeteredRawSet(lua, table);
        }
    }

    /// <summary>Pushes the list a repeated or map field fills: a new one of the counted size, or the merged table's own.</summary>
    private static int OpenList(ref Target to, FieldLayout field, int table, bool fresh, int size, out int filled)
    {
        nint lua = to.Lua;
        filled = 0;
        if (fresh)
        {
            to.Claim(TableBytes + (size * (field.IsMap ? EntryBytes : SlotBytes)));
            LuaApi.UnmeteredCreateTable(lua, field.IsMap ? 0 : size, field.IsMap ? size : 0);
        }
        else
        {
            LuaApi.RawGetInteger(lua, to.Names, field.KeySlot);
            LuaApi.RawGet(lua, table);
            filled = field.IsMap ? 0 : (int)LuaApi.RawLength(lua, -1);
        }

        return LuaApi.Top(lua);
    }

    /// <summary>
    /// Counts the values each list of the message will get, reading a copy of the reader; answers how many fields
    /// with presence came, marking them in <paramref name="seen"/>.
    /// </summary>
    private static int CountValues(MessageLayout layout, WireReader scan, Span<int> sizes, Span<bool> seen)
    {
        int present = 0;
        while (!scan.AtEnd)
        {
            FieldLayout? field = NextField(layout, ref scan, out int number, out int wireType);

            // An end of group is refused by the reading pass, where it stands.
            if (wireType == WireReader.EndGroup)
            {
                break;
            }

            if (field is null)
            {
                scan.Skip(wireType, number);
            }
            else if (field.ListIndex < 0)
            {
                if (field.HasPresence && !seen[field.Position])
                {
                    seen[field.Position] = true;
                    present++;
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

        return present;
    }

    /// <summary>
    /// Reads a tag and answers the field it names, or null (with the tag's number and wire type) for a field the
    /// message lacks. A known field that arrives with another wire type is kept out like an unknown one, so a schema
    /// that drifted on the sender's side costs that field, not the message.
    /// </summary>
    private static FieldLayout? NextField(MessageLayout layout, ref WireReader reader, out int number, out int wireType)
    {
        int tag = reader.PeekByte();
        FieldLayout? field = layout.FieldTagged(tag);
        if (field is not null)
        {
            reader.SkipByte();
            number = field.Number;
            wireType = tag & 7;
            return field;
        }

        (number, wireType) = reader.ReadTag();
        field = layout.FieldNumbered(number);
        return field is not null && field.Accepts(wireType) ? field : null;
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

    private static void DecodeMapEntry(ref Target to, FieldLayout field, ref WireReader entry, int map, int depth)
    {
        nint lua = to.Lua;
        FieldLayout keyField = field.MapKey!;
        FieldLayout valueField = field.MapValue!;
        int key = LuaApi.Top(lua) + 1;
        int value = key + 1;
        Reserve(lua, 3);
        PushDefault(ref to, keyField);
        bool messageValue = valueField.Type == FieldType.Message;
        if (messageValue)
        {
            LuaApi.PushBoolean(lua, 0);
        }
        else
        {
            PushDefault(ref to, valueField);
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
                DecodeValueMessage(ref to, part.Message!, ref inner, value, valueRead, depth);
                valueRead = true;
            }
            else
            {
                PushValue(ref to, part, ref entry, depth);
                LuaApi.Copy(lua, -1, number == 1 ? key : value);
                LuaApi.SetTop(lua, -2);
            }
        }

        if (messageValue && !valueRead)
        {
            var empty = new WireReader([]);
            DecodeValueMessage(ref to, valueField.Message!, ref empty, value, merge: false, depth);
        }

        LuaApi.UnmeteredRawSet(lua, map);
    }

    /// <summary>Decodes the message value of a map entry into its place on the stack, merging into one read before.</summary>
    private static void DecodeValueMessage(ref Target to, MessageLayout layout, ref WireReader inner, int value, bool merge, int depth)
    {
        if (merge)
        {
            DecodeInto(ref to, layout, ref inner, value, depth + 1);
            return;
        }

        DecodeInto(ref to, layout, ref inner, 0, depth + 1);
        LuaApi.Copy(to.Lua, -1, value);
        LuaApi.SetTop(to.Lua, value);
    }

    private static void PushDefault(ref Target to, FieldLayout field)
    {
        nint lua = to.Lua;
        switch (field.Type)
        {
            case FieldType.Bool:
                LuaApi.PushBoolean(lua, 0);
                break;
            case FieldType.Float or FieldType.Double:
                LuaApi.PushNumber(lua, 0);
                break;
            case FieldType.String or FieldType.Bytes:
                to.Spend(StringBytes);
                LuaApi.UnmeteredPushBytes(lua, []);
                break;
            case FieldType.Enum when field.Enum!.DefaultName is { } name:
                name.PushAnchored(lua, to.Names);
                break;
            default:
                LuaApi.PushInteger(lua, 0);
                break;
        }
    }

    private static void PushValue(ref Target to, FieldLayout field, ref WireReader reader, int depth)
    {
        nint lua = to.Lua;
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
                    name.PushAnchored(lua, to.Names);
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
                PushString(ref to, Utf8.IsValid(text) ? text : throw WireReader.Malformed("field " + field.Name + " is not valid UTF-8"));
                break;
            case FieldType.Bytes:
                PushString(ref to, reader.ReadLengthDelimited());
                break;
            case FieldType.Message:
                var inner = new WireReader(reader.ReadLengthDelimited());
                DecodeInto(ref to, field.Message!, ref inner, 0, depth + 1);
                break;
            default:
                throw new ScriptException("field " + field.Name + " is a group, which the codec does not read");
        }
    }

    private static void PushString(ref Target to, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > UncheckedStringBytes)
        {
            to.Claim(bytes.Length + StringBytes);
        }
        else
        {
            to.Spend(bytes.Length + StringBytes);
        }

        LuaApi.UnmeteredPushBytes(to.Lua, bytes);
    }

    /// <summary>Makes room for <paramref name="extra"/> more values on the stack, or refuses the message.</summary>
    private static void Reserve(nint lua, int extra)
    {
        if (LuaApi.UnmeteredCheckStack(lua, extra) == 0)
        {
            throw WireReader.Malformed("too many values for the Lua stack");
        }
    }

    /// <summary>
    /// Where a decode writes: the host that keeps its memory limit, the state, and the anchor table of its names and
    /// where it lies on the stack; and the room known to be left under the limit.
    /// </summary>
    private struct Target(ScriptHost host, nint lua, NameAnchors anchors, int names)
    {
        public readonly ScriptHost Host = host;
        public readonly nint Lua = lua;
        public readonly NameAnchors Anchors = anchors;
        public readonly int Names = names;

        // Reading Lua's count takes two calls into it, so the room last read is counted down by what each table and
        // string may take at most and read again only when a claim passes it: a claim fails only when it would pass
        // the room Lua counts. What Lua grows on its own meanwhile (its string table, the stack) shows at the next
        // reading. Writes into a merged table, which may grow it, make the count unknown.
        private long room = -1;

        /// <summary>Fails the decode with Lua's out-of-memory text when <paramref name="bytes"/> more would pass the memory limit.</summary>
        public void Claim(long bytes)
        {
            if (bytes > room)
            {
                room = Host.Room(Lua);
                if (bytes > room)
                {
                    throw new ScriptException(ScriptHost.OutOfMemoryText);
                }
            }

            room -= bytes;
        }

        /// <summary>Counts down what a string or an empty list may take, asking again only once the room is spent.</summary>
        public void Spend(long bytes) => room -= bytes;

        public void Forget() => room = -1;
    }
}
