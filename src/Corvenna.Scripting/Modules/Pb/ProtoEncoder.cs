using System.Text.Unicode;
using Google.Protobuf.Reflection;
using KeraLua;

namespace Corvenna.Scripting;

/// <summary>
/// Encodes a Lua table of the decoder's shape. A missing (nil) field is not written, nor is a field without
/// presence at its default; fields go out in number order. A key the type lacks, a value of the wrong type, or
/// a string field that is not UTF-8, is an error.
/// </summary>
internal static class ProtoEncoder
{
    private const int MaxDepth = 100;

    public static void Encode(KeraLua.Lua lua, MessageLayout layout, int table, WireWriter writer) =>
        EncodeMessage(lua, layout, table, writer, 0);

    private static void EncodeMessage(
        KeraLua.Lua lua, MessageLayout layout, int table, WireWriter writer, int depth)
    {
        if (depth > MaxDepth)
        {
            throw new ScriptException("tables nested more than " + MaxDepth + " deep for " + layout.FullName);
        }

        FieldLayout[] fields = layout.Fields;
        int top = lua.GetTop();
        lua.CheckStack(fields.Length + 8);

        // One walk of the table: every key must name a field, and its value stays on the stack at a place
        // noted per field; only then are the fields written, in number order.
        Span<int> places = fields.Length <= 64 ? stackalloc int[fields.Length] : new int[fields.Length];
        places.Clear();
        lua.PushNil();
        while (lua.Next(table))
        {
            FieldLayout? field = lua.Type(-2) == LuaType.String ? layout.FieldNamed(LuaApi.StringSpan(lua, -2)) : null;
            if (field is null)
            {
                string shown = LuaApi.ReadPlainText(lua, -2) ?? "a " + lua.TypeName(lua.Type(-2));
                throw new ScriptException(layout.FullName + " has no field '" + shown + "'");
            }

            lua.Insert(-2);
            places[field.Position] = lua.GetTop() - 1;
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
                WriteMap(lua, field, value, writer, depth);
            }
            else if (field.IsRepeated)
            {
                WriteRepeated(lua, field, value, writer, depth);
            }
            else if (field.HasPresence || !IsDefault(lua, field, value))
            {
                writer.WriteTag(field.Number, field.WireType);
                WriteValue(lua, field, value, writer, depth);
            }
        }

        lua.SetTop(top);
    }

    private static void WriteRepeated(
        KeraLua.Lua lua, FieldLayout field, int list, WireWriter writer, int depth)
    {
        RequireTable(lua, field, list);
        long count = LuaApi.RawLength(lua, list);
        if (count == 0)
        {
            return;
        }

        if (field.IsPacked && field.IsPackable)
        {
            writer.WriteTag(field.Number, WireReader.LengthDelimited);
            int start = writer.BeginLengthDelimited();
            for (long i = 1; i <= count; i++)
            {
                lua.RawGetInteger(list, i);
                WriteValue(lua, field, lua.GetTop(), writer, depth);
                lua.Pop(1);
            }

            writer.EndLengthDelimited(start);
            return;
        }

        for (long i = 1; i <= count; i++)
        {
            lua.RawGetInteger(list, i);
            writer.WriteTag(field.Number, field.WireType);
            WriteValue(lua, field, lua.GetTop(), writer, depth);
            lua.Pop(1);
        }
    }

    private static void WriteMap(
        KeraLua.Lua lua, FieldLayout field, int map, WireWriter writer, int depth)
    {
        RequireTable(lua, field, map);
        lua.PushNil();
        while (lua.Next(map))
        {
            writer.WriteTag(field.Number, WireReader.LengthDelimited);
            int start = writer.BeginLengthDelimited();
            writer.WriteTag(1, field.MapKey!.WireType);
            WriteValue(lua, field.MapKey, lua.GetTop() - 1, writer, depth);
            writer.WriteTag(2, field.MapValue!.WireType);
            WriteValue(lua, field.MapValue, lua.GetTop(), writer, depth);
            writer.EndLengthDelimited(start);
            lua.Pop(1);
        }
    }

    private static void WriteValue(
        KeraLua.Lua lua, FieldLayout field, int value, WireWriter writer, int depth)
    {
        switch (field.Type)
        {
            case FieldType.Int32:
                writer.WriteVarint(unchecked((ulong)(long)Integer(lua, field, value, int.MinValue, int.MaxValue)));
                break;
            case FieldType.Int64 or FieldType.UInt64:
                writer.WriteVarint(unchecked((ulong)Integer(lua, field, value, long.MinValue, long.MaxValue)));
                break;
            case FieldType.UInt32:
                writer.WriteVarint((ulong)Integer(lua, field, value, 0, uint.MaxValue));
                break;
            case FieldType.SInt32:
                int small = (int)Integer(lua, field, value, int.MinValue, int.MaxValue);
                writer.WriteVarint((uint)((small << 1) ^ (small >> 31)));
                break;
            case FieldType.SInt64:
                long large = Integer(lua, field, value, long.MinValue, long.MaxValue);
                writer.WriteVarint(unchecked((ulong)((large << 1) ^ (large >> 63))));
                break;
            case FieldType.Bool:
                writer.WriteVarint(Boolean(lua, field, value) ? 1UL : 0UL);
                break;
            case FieldType.Enum:
                writer.WriteVarint(unchecked((ulong)(long)EnumNumber(lua, field, value)));
                break;
            case FieldType.Fixed32:
                writer.WriteFixed32((uint)Integer(lua, field, value, 0, uint.MaxValue));
                break;
            case FieldType.SFixed32:
                writer.WriteFixed32(unchecked((uint)(int)Integer(lua, field, value, int.MinValue, int.MaxValue)));
                break;
            case FieldType.Float:
                writer.WriteFixed32((uint)BitConverter.SingleToInt32Bits((float)Number(lua, field, value)));
                break;
            case FieldType.Fixed64 or FieldType.SFixed64:
                writer.WriteFixed64(unchecked((ulong)Integer(lua, field, value, long.MinValue, long.MaxValue)));
                break;
            case FieldType.Double:
                writer.WriteFixed64((ulong)BitConverter.DoubleToInt64Bits(Number(lua, field, value)));
                break;
            case FieldType.String or FieldType.Bytes:
                if (lua.Type(value) != LuaType.String)
                {
                    throw WrongType(lua, field, value, "a string");
                }

                // Every peer refuses a whole message whose string field is not UTF-8; bytes fields carry anything.
                ReadOnlySpan<byte> bytes = LuaApi.StringSpan(lua, value);
                if (field.Type == FieldType.String && !Utf8.IsValid(bytes))
                {
                    throw new ScriptException("field " + field.Name + " expects UTF-8 text, got bytes that are not UTF-8");
                }

                writer.WriteLengthDelimited(bytes);
                break;
            case FieldType.Message:
                RequireTable(lua, field, value);
                int start = writer.BeginLengthDelimited();
                EncodeMessage(lua, field.Message!, value, writer, depth + 1);
                writer.EndLengthDelimited(start);
                break;
            default:
                throw new ScriptException("field " + field.Name + " is a group, which the codec does not write");
        }
    }

    /// <summary>Whether a field without presence holds its default, and so is not written.</summary>
    private static bool IsDefault(KeraLua.Lua lua, FieldLayout field, int value) => field.Type switch
    {
        FieldType.Bool => lua.Type(value) == LuaType.Boolean && !lua.ToBoolean(value),
        FieldType.String or FieldType.Bytes => lua.Type(value) == LuaType.String && LuaApi.RawLength(lua, value) == 0,
        FieldType.Enum => EnumNumber(lua, field, value) == 0,
        FieldType.Float or FieldType.Double => lua.Type(value) == LuaType.Number && lua.ToNumber(value) == 0,
        FieldType.Message or FieldType.Group => false,
        _ => lua.Type(value) == LuaType.Number && lua.IsInteger(value) && lua.ToInteger(value) == 0,
    };

    private static long Integer(KeraLua.Lua lua, FieldLayout field, int value, long min, long max)
    {
        if (lua.Type(value) == LuaType.Number)
        {
            long? whole = lua.IsInteger(value) ? lua.ToInteger(value) : WholeOf(lua.ToNumber(value));
            if (whole is { } number && number >= min && number <= max)
            {
                return number;
            }
        }

        throw WrongType(lua, field, value, "an integer in " + min + ".." + max);
    }

    private static long? WholeOf(double number) =>
        Math.Floor(number) == number && number >= long.MinValue && number < 9.2233720368547758E18 ? (long)number : null;

    private static double Number(KeraLua.Lua lua, FieldLayout field, int value) =>
        lua.Type(value) == LuaType.Number ? lua.ToNumber(value) : throw WrongType(lua, field, value, "a number");

    private static bool Boolean(KeraLua.Lua lua, FieldLayout field, int value) =>
        lua.Type(value) == LuaType.Boolean ? lua.ToBoolean(value) : throw WrongType(lua, field, value, "a boolean");

    private static int EnumNumber(KeraLua.Lua lua, FieldLayout field, int value)
    {
        if (lua.Type(value) == LuaType.String)
        {
            return field.Enum!.TryNumber(LuaApi.StringSpan(lua, value), out int number)
                ? number
                : throw new ScriptException("field " + field.Name + ": " + field.Enum.FullName + " has no value '" + LuaApi.ReadText(lua, value) + "'");
        }

        return (int)Integer(lua, field, value, int.MinValue, int.MaxValue);
    }

    private static void RequireTable(KeraLua.Lua lua, FieldLayout field, int value)
    {
        if (lua.Type(value) != LuaType.Table)
        {
            throw WrongType(lua, field, value, "a table");
        }
    }

    private static ScriptException WrongType(KeraLua.Lua lua, FieldLayout field, int value, string expected) =>
        new("field " + field.Name + " expects " + expected + ", got " + (LuaApi.ReadPlainText(lua, value) is { } text && lua.Type(value) == LuaType.Number
            ? text
            : "a " + lua.TypeName(lua.Type(value))));
}
