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
internal static class ProtoDecoder
{
    private const int MaxDepth = 100;

    /// <summary>Pushes the decoded table of <paramref name="data"/>.</summary>
    public static void Decode(KeraLua.Lua lua, MessageLayout layout, ReadOnlySpan<byte> data, LuaStringSlots names)
    {
        lua.CheckStack(8);
        NewMessage(lua, layout, names);
        var reader = new WireReader(data);
        DecodeInto(lua, layout, ref reader, lua.GetTop(), names, 0);
    }

    private static void NewMessage(KeraLua.Lua lua, MessageLayout layout, LuaStringSlots names)
    {
        lua.CreateTable(0, layout.Fields.Length);
        int table = lua.GetTop();
        foreach (FieldLayout field in layout.Fields)
        {
            if (field.IsRepeated || field.IsMap)
            {
                lua.NewTable();
                names.SetField(lua, table, field.NameSlot);
            }
            else if (!field.HasPresence)
            {
                PushDefault(lua, field, names);
                names.SetField(lua, table, field.NameSlot);
            }
        }
    }

    private static void PushDefault(KeraLua.Lua lua, FieldLayout field, LuaStringSlots names)
    {
        switch (field.Type)
        {
            case FieldType.Bool:
                lua.PushBoolean(false);
                break;
            case FieldType.Float or FieldType.Double:
                lua.PushNumber(0);
                break;
            case FieldType.String or FieldType.Bytes:
                LuaApi.PushBytes(lua, []);
                break;
            case FieldType.Enum when field.Enum!.DefaultSlot != 0:
                names.Push(lua, field.Enum.DefaultSlot);
                break;
            default:
                lua.PushInteger(0);
                break;
        }
    }

    private static void DecodeInto(
        KeraLua.Lua lua, MessageLayout layout, ref WireReader reader, int table, LuaStringSlots names, int depth)
    {
        if (depth > MaxDepth)
        {
            throw WireReader.Malformed("messages nested more than " + MaxDepth + " deep");
        }

        lua.CheckStack(8);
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
            if (field is null || !Accepts(field, wireType))
            {
                reader.Skip(wireType, number);
                continue;
            }

            if (field.IsMap)
            {
                names.GetField(lua, table, field.NameSlot);
                var entry = new WireReader(reader.ReadLengthDelimited());
                DecodeMapEntry(lua, field, ref entry, names, depth);
                lua.Pop(1);
            }
            else if (field.IsRepeated)
            {
                names.GetField(lua, table, field.NameSlot);
                int list = lua.GetTop();
                long count = LuaApi.RawLength(lua, list);
                if (wireType == WireReader.LengthDelimited && field.IsPackable)
                {
                    var packed = new WireReader(reader.ReadLengthDelimited());
                    while (!packed.AtEnd)
                    {
                        PushValue(lua, field, ref packed, names, depth);
                        lua.RawSetInteger(list, ++count);
                    }
                }
                else
                {
                    PushValue(lua, field, ref reader, names, depth);
                    lua.RawSetInteger(list, ++count);
                }

                lua.Pop(1);
            }
            else if (field.Type == FieldType.Message)
            {
                // A message field seen twice merges into the first, as the wire format defines.
                if (names.GetField(lua, table, field.NameSlot) != LuaType.Table)
                {
                    lua.Pop(1);
                    NewMessage(lua, field.Message!, names);
                }

                var inner = new WireReader(reader.ReadLengthDelimited());
                DecodeInto(lua, field.Message!, ref inner, lua.GetTop(), names, depth + 1);
                names.SetField(lua, table, field.NameSlot);
            }
            else
            {
                PushValue(lua, field, ref reader, names, depth);
                names.SetField(lua, table, field.NameSlot);
            }
        }
    }

    private static void DecodeMapEntry(
        KeraLua.Lua lua, FieldLayout field, ref WireReader entry, LuaStringSlots names, int depth)
    {
        int map = lua.GetTop();
        FieldLayout keyField = field.MapKey!;
        FieldLayout valueField = field.MapValue!;
        int mark = lua.GetTop();
        PushDefault(lua, keyField, names);
        if (valueField.Type == FieldType.Message)
        {
            NewMessage(lua, valueField.Message!, names);
        }
        else
        {
            PushDefault(lua, valueField, names);
        }

        int key = mark + 1;
        int value = mark + 2;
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
                DecodeInto(lua, part.Message!, ref inner, value, names, depth + 1);
            }
            else
            {
                PushValue(lua, part, ref entry, names, depth);
                lua.Replace(number == 1 ? key : value);
            }
        }

        lua.RawSet(map);
    }

    private static void PushValue(KeraLua.Lua lua, FieldLayout field, ref WireReader reader, LuaStringSlots names, int depth)
    {
        switch (field.Type)
        {
            case FieldType.Int32:
                lua.PushInteger((int)reader.ReadVarint());
                break;
            case FieldType.Int64 or FieldType.UInt64:
                lua.PushInteger(unchecked((long)reader.ReadVarint()));
                break;
            case FieldType.UInt32:
                lua.PushInteger((uint)reader.ReadVarint());
                break;
            case FieldType.SInt32:
                uint zig32 = (uint)reader.ReadVarint();
                lua.PushInteger((int)(zig32 >> 1) ^ -(int)(zig32 & 1));
                break;
            case FieldType.SInt64:
                ulong zig64 = reader.ReadVarint();
                lua.PushInteger((long)(zig64 >> 1) ^ -(long)(zig64 & 1));
                break;
            case FieldType.Bool:
                lua.PushBoolean(reader.ReadVarint() != 0);
                break;
            case FieldType.Enum:
                int number = (int)reader.ReadVarint();
                if (field.Enum!.TryNameSlot(number, out int slot))
                {
                    names.Push(lua, slot);
                }
                else
                {
                    lua.PushInteger(number);
                }

                break;
            case FieldType.Fixed32:
                lua.PushInteger(reader.ReadFixed32());
                break;
            case FieldType.SFixed32:
                lua.PushInteger((int)reader.ReadFixed32());
                break;
            case FieldType.Float:
                lua.PushNumber(BitConverter.Int32BitsToSingle((int)reader.ReadFixed32()));
                break;
            case FieldType.Fixed64 or FieldType.SFixed64:
                lua.PushInteger(unchecked((long)reader.ReadFixed64()));
                break;
            case FieldType.Double:
                lua.PushNumber(BitConverter.Int64BitsToDouble((long)reader.ReadFixed64()));
                break;
            case FieldType.String:
                ReadOnlySpan<byte> text = reader.ReadLengthDelimited();
                LuaApi.PushBytes(lua, Utf8.IsValid(text) ? text : throw WireReader.Malformed("field " + field.Name + " is not valid UTF-8"));
                break;
            case FieldType.Bytes:
                LuaApi.PushBytes(lua, reader.ReadLengthDelimited());
                break;
            case FieldType.Message:
                NewMessage(lua, field.Message!, names);
                var inner = new WireReader(reader.ReadLengthDelimited());
                DecodeInto(lua, field.Message!, ref inner, lua.GetTop(), names, depth + 1);
                break;
            default:
                throw new ScriptException("field " + field.Name + " is a group, which the codec does not read");
        }
    }

    /// <summary>Whether a value of the field can come with this wire type: its own, or packed for a repeated number.</summary>
    private static bool Accepts(FieldLayout field, int wireType) =>
        wireType == field.WireType || (field.IsRepeated && field.IsPackable && wireType == WireReader.LengthDelimited);
}
