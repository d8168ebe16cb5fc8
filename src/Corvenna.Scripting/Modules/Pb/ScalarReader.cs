using System.Runtime.CompilerServices;
using System.Text.Unicode;
using Google.Protobuf.Reflection;
using KeraLua;

namespace Corvenna.Scripting;

/// <summary>
/// Reads one Lua value as a value of a scalar field, in the form the wire takes it: a varint or fixed value's
/// bits, or a string's length and bytes. A value that does not fit is left to <see cref="Refusal"/>, which says why.
/// </summary>
[SkipLocalsInit]
internal static unsafe class ScalarReader
{
    /// <summary>
    /// A scalar's wire bits (for text and bytes, the length, with the bytes at <see cref="Bytes"/>, valid while the
    /// string is held), and whether a field without presence leaves it out as its default: only an integer zero is
    /// an integer field's default, a float zero is written as given.
    /// </summary>
    public struct Value
    {
        public ulong Bits;
        public byte* Bytes;
        public bool IsDefault;
    }

    /// <summary>
    /// Reads the Lua value at <paramref name="index"/> into its wire form; false for a value the field does not take,
    /// and for message and group fields.
    /// </summary>
    public static bool TryRead(nint state, FieldLayout field, int index, out Value value)
    {
        value = default;
        switch (field.Type)
        {
            case FieldType.Bool:
                if (LuaApi.TypeOf(state, index) != (int)LuaType.Boolean)
                {
                    return false;
                }

                value.Bits = (ulong)LuaApi.ToBoolean(state, index);
                value.IsDefault = value.Bits == 0;
                return true;
            case FieldType.Float or FieldType.Double:
                if (LuaApi.TypeOf(state, index) != (int)LuaType.Number)
                {
                    return false;
                }

                double number = LuaApi.ToNumber(state, index, null);
                value.Bits = field.Type == FieldType.Float
                    ? (uint)BitConverter.SingleToInt32Bits((float)number)
                    : (ulong)BitConverter.DoubleToInt64Bits(number);
                value.IsDefault = number == 0;
                return true;
            case FieldType.String or FieldType.Bytes:
                if (LuaApi.TypeOf(state, index) != (int)LuaType.String)
                {
                    return false;
                }

                // Every peer refuses a whole message whose string field is not UTF-8; bytes fields carry anything.
                nuint length;
                value.Bytes = LuaApi.StringBytes(state, index, &length);
                value.Bits = length;
                value.IsDefault = length == 0;
                return field.Type == FieldType.Bytes || Utf8.IsValid(new ReadOnlySpan<byte>(value.Bytes, checked((int)length)));
            case FieldType.Enum when LuaApi.TypeOf(state, index) == (int)LuaType.String:
                if (!field.Enum!.TryNumber(StringAt(state, index), out int named))
                {
                    return false;
                }

                value.Bits = unchecked((ulong)(long)named);
                value.IsDefault = named == 0;
                return true;
            case FieldType.Message or FieldType.Group:
                return false;
            default:
                (long min, long max) = IntegerRange(field.Type);
                if (!TryInteger(state, index, min, max, out long whole, out bool isInteger))
                {
                    return false;
                }

                value.Bits = IntegerBits(field.Type, whole);
                value.IsDefault = whole == 0 && (isInteger || field.Type == FieldType.Enum);
                return true;
        }
    }

    /// <summary>Why <see cref="TryRead"/> refused the value at <paramref name="index"/>.</summary>
    public static ScriptException Refusal(KeraLua.Lua lua, FieldLayout field, int index)
    {
        nint state = lua.Handle;
        switch (field.Type)
        {
            case FieldType.Bool:
                return WrongType(lua, field, index, "a boolean");
            case FieldType.Float or FieldType.Double:
                return WrongType(lua, field, index, "a number");
            case FieldType.String or FieldType.Bytes:
                return LuaApi.TypeOf(state, index) != (int)LuaType.String
                    ? WrongType(lua, field, index, "a string")
                    : new ScriptException("field " + field.Name + " expects UTF-8 text, got bytes that are not UTF-8");
            case FieldType.Enum when LuaApi.TypeOf(state, index) == (int)LuaType.String:
                return new ScriptException("field " + field.Name + ": " + field.Enum!.FullName + " has no value '" + LuaApi.ReadText(lua, index) + "'");
            case FieldType.Message:
                return WrongType(lua, field, index, "a table");
            case FieldType.Group:
                return new ScriptException("field " + field.Name + " is a group, which the codec does not write");
            default:
                (long min, long max) = IntegerRange(field.Type);
                return WrongType(lua, field, index, "an integer in " + min + ".." + max);
        }
    }

    public static ScriptException WrongType(KeraLua.Lua lua, FieldLayout field, int value, string expected) =>
        new("field " + field.Name + " expects " + expected + ", got " + (LuaApi.ReadPlainText(lua, value) is { } text && lua.Type(value) == LuaType.Number
            ? text
            : "a " + lua.TypeName(lua.Type(value))));

    /// <summary>
    /// An integer, or a float with an exact integer value, within the range; <paramref name="isInteger"/> tells the
    /// two apart. Integers, the common case, take two calls.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TryInteger(nint state, int index, long min, long max, out long number, out bool isInteger)
    {
        isInteger = LuaApi.IsInteger(state, index) != 0;
        int exact = 1;
        if (isInteger)
        {
            number = LuaApi.ToInteger(state, index, null);
        }
        else if (LuaApi.TypeOf(state, index) == (int)LuaType.Number)
        {
            number = LuaApi.ToInteger(state, index, &exact);
        }
        else
        {
            number = 0;
            return false;
        }

        return exact != 0 && number >= min && number <= max;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (long Min, long Max) IntegerRange(FieldType type) => type switch
    {
        FieldType.UInt32 or FieldType.Fixed32 => (0, uint.MaxValue),
        FieldType.Int32 or FieldType.SInt32 or FieldType.SFixed32 or FieldType.Enum => (int.MinValue, int.MaxValue),
        _ => (long.MinValue, long.MaxValue),
    };

    /// <summary>The wire bits of an integer already in the field's range: zigzag for the signed kinds, 32 bits for the fixed 32-bit ones.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong IntegerBits(FieldType type, long number) => type switch
    {
        FieldType.SInt32 => (uint)(((int)number << 1) ^ ((int)number >> 31)),
        FieldType.SInt64 => unchecked((ulong)((number << 1) ^ (number >> 63))),
        FieldType.Fixed32 or FieldType.SFixed32 => unchecked((uint)number),
        _ => unchecked((ulong)number),
    };

    private static ReadOnlySpan<byte> StringAt(nint state, int index)
    {
        nuint length;
        byte* pointer = LuaApi.StringBytes(state, index, &length);
        return new ReadOnlySpan<byte>(pointer, checked((int)length));
    }
}
