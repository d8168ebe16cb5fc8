/*
 * Carries values across the border between native code and Lua, in both directions. Push turns a
 * native value into a Lua one and ToObject gives a Lua value its natural native form. For a given
 * parameter type, Score rates a Lua value without converting it, and Convert makes the conversion
 * or throws a ScriptException. Score and Convert both treat a missing value as nil, unwrap
 * Nullable types and then branch on the Lua type, so a conversion added to one needs its match in
 * the other. Objects that have no Lua form travel as userdata through PushObject and come back
 * through TryGetObject.
 */
using System.Collections;
using System.Globalization;
using KeraLua;

namespace Corvenna.Scripting;

internal sealed partial class ClrBinder
{
    // How well a Lua value fits a parameter type; overloads are chosen by the sum.
    private const int NoFit = 0;
    /// <summary>
    /// The steps between the levels set how overloads rank: the integer 5 scores 3 for an int
    /// parameter, 2 for a double and 1 for a string or an object.
    /// </summary>
    private const int LooseFit = 1;
    private const int NearFit = 2;
    private const int ExactFit = 3;

    /// <summary>The most characters of a script's string that an error message quotes.</summary>
    private const int QuotedTextLength = 80;

    /// <summary>The most elements a Lua sequence brings into a native array or list.</summary>
    private const int MaxSequenceLength = 1 << 20;

    /// <summary>
    /// Pushes a native value: numbers, strings and booleans as themselves, byte arrays as binary strings,
    /// enums as integers, held Lua values as themselves, everything else as a userdata. A reflection value
    /// is refused.
    /// </summary>
    public void Push(KeraLua.Lua lua, object? value)
    {
        switch (value)
        {
            case null:
                lua.PushNil();
                break;
            case string text:
                LuaApi.PushText(lua, text);
                break;
            case bool flag:
                lua.PushBoolean(flag);
                break;
            case int number:
                lua.PushInteger(number);
                break;
            case long number:
                lua.PushInteger(number);
                break;
            // Widening to double keeps the float's exact value, so 0.1f reaches the script as
            // about 0.100000001, not as 0.1.
            case float number:
                lua.PushNumber(number);
                break;
            case double number:
                lua.PushNumber(number);
                break;
            case byte[] bytes:
                LuaApi.PushBytes(lua, bytes);
                break;
            // A boxed enum does not match the integer patterns of this switch, whatever its
            // underlying type, so it needs a case of its own.
            case Enum item:
                lua.PushInteger(EnumValue(item));
                break;
            case short or ushort or byte or sbyte or uint:
                // The whole range of these five types lies within long, so this cannot overflow.
                // The System prefix is needed because this class's own Convert method hides the
                // name.
                lua.PushInteger(System.Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ulong number:
                // Values above long.MaxValue wrap to negative integers: ulong.MaxValue becomes -1.
                // ConvertNumber reverses this for a ulong target, so the value survives the round
                // trip.
                lua.PushInteger(unchecked((long)number));
                break;
            case decimal number:
                // A double holds fewer digits than a decimal, so a long decimal is rounded here.
                lua.PushNumber((double)number);
                break;
            case char letter:
                LuaApi.PushText(lua, letter.ToString());
                break;
            case ScriptReference held:
                // A held value is a reference into the registry of its own host's Lua state; in
                // another state the same number could name something else.
                if (held.Host != host)
                {
                    throw new ScriptException("a value of another script host was used");
                }

                held.PushOnto(lua);
                break;
            default:
                // Must come before PushObject, so that a refused value gets no object id, type
                // binding or userdata.
                ReflectionGuard.Check(value.GetType());
                PushObject(lua, value);
                break;
        }
    }

    /// <summary>The natural native form of a Lua value: integers as long, floats as double, tables and functions held.</summary>
    public object? ToObject(KeraLua.Lua lua, int index)
    {
        switch (lua.Type(index))
        {
            case LuaType.Boolean:
                return lua.ToBoolean(index);
            case LuaType.Number:
                // The cast to object keeps the two branches apart. Without it the expression would
                // have type double, and the integer 3 would come back as 3.0.
                return lua.IsInteger(index) ? (object)lua.ToInteger(index) : lua.ToNumber(index);
            case LuaType.String:
                return LuaApi.ReadText(lua, index);
            case LuaType.Table:
                // Ref pops the value it stores, so a copy is pushed first. The stack ends as it
                // began, and the original stays at its index.
                lua.PushCopy(index);
                return new ScriptTable(host, lua.Ref(LuaRegistry.Index));
            case LuaType.Function:
                lua.PushCopy(index);
                return new ScriptFunction(host, lua.Ref(LuaRegistry.Index));
            case LuaType.UserData:
                // A userdata that this binder did not make, or whose object is no longer
                // registered, gives null.
                return TryGetObject(lua, index, out object value) ? value : null;
            default:
                return null;
        }
    }

    /// <summary>How well the Lua value at the index fits <paramref name="target"/>; 0 when it cannot be converted.</summary>
    public int Score(KeraLua.Lua lua, int index, Type target)
    {
        LuaType kind = lua.Type(index);
        Type? underlying = Nullable.GetUnderlyingType(target);
        if (kind is LuaType.None or LuaType.Nil or LuaType.LightUserData)
        {
            // Nil suits reference types and Nullable types only: string and int? score 2, int
            // scores 0. An argument that was not passed has type None and is rated the same way.
            return !target.IsValueType || underlying is not null ? NearFit : NoFit;
        }

        target = underlying ?? target;
        if (target == typeof(object))
        {
            // Kept at the lowest fit so that a parameter of a specific type beats one of type
            // object.
            return LooseFit;
        }

        switch (kind)
        {
            case LuaType.Boolean:
                return target == typeof(bool) ? ExactFit : NoFit;
            case LuaType.Number:
                return ScoreNumber(lua, index, target);
            case LuaType.String:
                // The enum branch does not look the name up; ConvertString does that, and throws
                // when it finds no match. The length tested for char is counted in bytes.
                return target == typeof(string) || target == typeof(byte[]) ? ExactFit
                    : target.IsEnum ? LooseFit
                    : target == typeof(char) && LuaApi.RawLength(lua, index) == 1 ? NearFit
                    : NoFit;
            case LuaType.Table:
                return target == typeof(ScriptTable) ? ExactFit
                    : ElementTypeOf(target) is not null || EntryTypesOf(target) is not null ? NearFit
                    : TableMapper.CanMap(target) ? LooseFit
                    : NoFit;
            case LuaType.Function:
                // The delegate's signature is not examined here. DelegateFactory does that when
                // the value is converted, and throws for ref parameters.
                return target == typeof(ScriptFunction) || typeof(Delegate).IsAssignableFrom(target) ? ExactFit : NoFit;
            case LuaType.UserData:
                if (!TryGetObject(lua, index, out object value) || !target.IsInstanceOfType(value))
                {
                    return NoFit;
                }

                // An object of the parameter's very type beats one that fits through a base class
                // or interface, so the most specific overload wins.
                return value.GetType() == target ? ExactFit : NearFit;
            default:
                return NoFit;
        }
    }

    /// <summary>Converts the Lua value at the index to <paramref name="target"/>, or throws with a message for the script.</summary>
    public object? Convert(KeraLua.Lua lua, int index, Type target)
    {
        LuaType kind = lua.Type(index);
        Type? underlying = Nullable.GetUnderlyingType(target);
        if (kind is LuaType.None or LuaType.Nil or LuaType.LightUserData)
        {
            return !target.IsValueType || underlying is not null
                ? null
                : throw new ScriptException("nil given where " + target.Name + " is expected");
        }

        // Returning the underlying type's value is enough for a Nullable target, as a boxed int?
        // is the same as a boxed int.
        target = underlying ?? target;
        switch (kind)
        {
            case LuaType.Boolean when target == typeof(bool) || target == typeof(object):
                return lua.ToBoolean(index);
            case LuaType.Number:
                return ConvertNumber(lua, index, target);
            case LuaType.String:
                return ConvertString(lua, index, target);
            // Stands before the copying cases: for an object parameter the table stays a live
            // reference to the script's own table, while the cases below build a native copy.
            case LuaType.Table when target == typeof(ScriptTable) || target == typeof(object):
                return ToObject(lua, index);
            case LuaType.Table when ElementTypeOf(target) is { } element:
                return ConvertSequence(lua, index, target, element);
            case LuaType.Table when EntryTypesOf(target) is { } entry:
                return ConvertDictionary(lua, index, entry.Key, entry.Value);
            case LuaType.Table when TableMapper.CanMap(target):
                return Mapper.Map(lua, index, target);
            case LuaType.Function when target == typeof(ScriptFunction) || target == typeof(object):
                return ToObject(lua, index);
            case LuaType.Function when typeof(Delegate).IsAssignableFrom(target):
                // The cast holds because ToObject returns a ScriptFunction for every value of Lua
                // type function.
                return DelegateFactory.Create(target, (ScriptFunction)ToObject(lua, index)!);
            case LuaType.UserData when TryGetObject(lua, index, out object value) && target.IsInstanceOfType(value):
                return value;
            default:
                throw new ScriptException("a " + lua.TypeName(kind) + " given where " + target.Name + " is expected");
        }
    }

    private static int ScoreNumber(KeraLua.Lua lua, int index, Type target)
    {
        bool integer = lua.IsInteger(index);
        // The enum arm must be first, since GetTypeCode reports an enum as its underlying integer
        // type. For an int target, 5 scores 3, the float 5.0 scores 1, and 5.5 scores 0; for a
        // byte, 300 scores 0.
        return Type.GetTypeCode(target) switch
        {
            _ when target.IsEnum => integer ? NearFit : NoFit,
            TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32
                or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64 =>
                !FitsInteger(lua, index, target) ? NoFit : integer ? ExactFit : LooseFit,
            TypeCode.Single or TypeCode.Double or TypeCode.Decimal => integer ? NearFit : ExactFit,
            TypeCode.String => LooseFit,
            _ => NoFit,
        };
    }

    private static bool FitsInteger(KeraLua.Lua lua, int index, Type target)
    {
        // An integer beyond 2^53 may be rounded by the double, but that cannot change the answer:
        // the limits compared below have 32 bits at most, and 64-bit targets accept any whole
        // number.
        double number = lua.IsInteger(index) ? lua.ToInteger(index) : lua.ToNumber(index);
        if (!IsWhole(number))
        {
            return false;
        }

        return Type.GetTypeCode(target) switch
        {
            TypeCode.SByte => number is >= sbyte.MinValue and <= sbyte.MaxValue,
            TypeCode.Byte => number is >= byte.MinValue and <= byte.MaxValue,
            TypeCode.Int16 => number is >= short.MinValue and <= short.MaxValue,
            TypeCode.UInt16 => number is >= ushort.MinValue and <= ushort.MaxValue,
            TypeCode.Int32 => number is >= int.MinValue and <= int.MaxValue,
            TypeCode.UInt32 => number is >= uint.MinValue and <= uint.MaxValue,
            _ => true,
        };
    }

    private static object ConvertNumber(KeraLua.Lua lua, int index, Type target)
    {
        if (target.IsEnum)
        {
            // ToObject does not ask for a named member, so a number that the enum does not define
            // is accepted too.
            return Enum.ToObject(target, IntegerOf(lua, index, target));
        }

        TypeCode code = Type.GetTypeCode(target);
        try
        {
            // Overflow comes from two places: ChangeType, as with 300 for a byte, and the decimal
            // cast, as with 1e30 or NaN. The float cast does not throw; a number too large for it
            // becomes infinity.
            return code switch
            {
                TypeCode.Single => (float)lua.ToNumber(index),
                TypeCode.Double => lua.ToNumber(index),
                TypeCode.Decimal => (decimal)lua.ToNumber(index),
                TypeCode.Object when target == typeof(object) => lua.IsInteger(index) ? (object)lua.ToInteger(index) : lua.ToNumber(index),
                TypeCode.String => LuaApi.ReadPlainText(lua, index)!,
                TypeCode.UInt64 => unchecked((ulong)IntegerOf(lua, index, target)),
                TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32
                    or TypeCode.UInt32 or TypeCode.Int64 =>
                    System.Convert.ChangeType(IntegerOf(lua, index, target), target, CultureInfo.InvariantCulture),
                _ => throw new ScriptException("a number given where " + target.Name + " is expected"),
            };
        }
        catch (OverflowException)
        {
            throw new ScriptException("number out of range for " + target.Name);
        }
    }

    private static long IntegerOf(KeraLua.Lua lua, int index, Type target)
    {
        // Integers are returned directly, because a detour through double would lose digits beyond
        // 2^53.
        if (lua.IsInteger(index))
        {
            return lua.ToInteger(index);
        }

        double number = lua.ToNumber(index);
        // The upper bound is 2^63 and is excluded. long.MaxValue has no exact double and rounds up
        // to 2^63, so comparing against it with <= would admit a number that the cast cannot hold.
        return IsWhole(number) && number >= long.MinValue && number < 9.2233720368547758E18
            ? (long)number
            : throw new ScriptException("number has no integer representation for " + target.Name);
    }

    /// <summary>
    /// NaN fails because it never equals itself; infinity equals its own floor and so needs the
    /// second test.
    /// </summary>
    private static bool IsWhole(double number) => Math.Floor(number) == number && !double.IsInfinity(number);

    private static object ConvertString(KeraLua.Lua lua, int index, Type target)
    {
        if (target == typeof(string) || target == typeof(object))
        {
            return LuaApi.ReadText(lua, index);
        }

        // Reads the raw bytes before anything is decoded as text, which mirrors how Push sends a
        // byte array.
        if (target == typeof(byte[]))
        {
            return LuaApi.ReadBytes(lua, index);
        }

        string text = LuaApi.ReadText(lua, index);
        // Length counts UTF-16 units, so a character that needs a surrogate pair is refused.
        if (target == typeof(char) && text.Length == 1)
        {
            return text[0];
        }

        // Matching is case-sensitive. TryParse also accepts a number written as text, and several
        // names separated by commas.
        if (target.IsEnum && Enum.TryParse(target, text, ignoreCase: false, out object? item))
        {
            return item;
        }

        // A script's string can be of any size; the message quotes its start only.
        string quoted = text.Length <= QuotedTextLength ? text : text[..QuotedTextLength] + "...";
        throw new ScriptException("the string '" + quoted + "' given where " + target.Name + " is expected");
    }

    private object ConvertSequence(KeraLua.Lua lua, int index, Type target, Type element)
    {
        // One slot is for the element, the other for the copy that ToObject pushes when an element
        // is held as a table or function. A nested sequence reserves its own.
        lua.CheckStack(2);
        // The border of a sparse table can be vast for a few entries, so it is checked before anything is sized from it.
        long border = LuaApi.RawLength(lua, index);
        if (border > MaxSequenceLength)
        {
            throw new ScriptException("a table of length " + border + " is longer than the " + MaxSequenceLength
                + " elements a " + target.Name + " may take");
        }

        // The limit check above makes this cast lossless. An empty table gives an empty array or
        // list.
        int length = (int)border;
        // Interface targets such as IEnumerable<T> get a List<T>, which implements each one that
        // ElementTypeOf accepts.
        IList list = target.IsArray
            ? Array.CreateInstance(element, length)
            : (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element), length)!;
        for (int i = 0; i < length; i++)
        {
            // Lua counts from 1, the native list from 0. The raw read runs no metamethods, and a
            // hole reads as nil, which becomes null or throws, depending on the element type.
            lua.RawGetInteger(index, i + 1);
            try
            {
                // GetTop gives an absolute index, which stays valid while nested conversions push
                // values of their own.
                object? item = Convert(lua, lua.GetTop(), element);
                if (target.IsArray)
                {
                    // An array has a fixed size and would throw on Add, whereas a new List has
                    // only capacity and no elements to assign to.
                    list[i] = item;
                }
                else
                {
                    list.Add(item);
                }
            }
            catch (ScriptException e)
            {
                // Each level adds its position, so {{1}, {"x"}} for int[][] reports "element 2:
                // element 1: the string 'x' given where Int32 is expected".
                throw new ScriptException("element " + (i + 1) + ": " + e.Message);
            }
            finally
            {
                // Runs on failure too, so the stack is level for the next element and for whoever
                // catches the exception.
                lua.Pop(1);
            }
        }

        return list;
    }

    /// <summary>The element type when a Lua sequence can become <paramref name="target"/> (arrays and lists).</summary>
    private static Type? ElementTypeOf(Type target)
    {
        // Arrays of higher rank, such as int[,], are not generic either and end in null.
        if (target.IsArray && target.GetArrayRank() == 1)
        {
            return target.GetElementType();
        }

        if (target.IsGenericType)
        {
            // Compares the type's own definition only, so a class derived from List<T> gives null,
            // as does a HashSet<T>.
            Type definition = target.GetGenericTypeDefinition();
            if (definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>)
                || definition == typeof(IEnumerable<>) || definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>))
            {
                return target.GetGenericArguments()[0];
            }
        }

        return null;
    }

    /// <summary>
    /// ToInt64 would throw for a ulong enum value above long.MaxValue, so those wrap instead;
    /// Enum.ToObject in ConvertNumber restores them from the negative integer.
    /// </summary>
    private static long EnumValue(Enum item) =>
        Enum.GetUnderlyingType(item.GetType()) == typeof(ulong)
            ? unchecked((long)System.Convert.ToUInt64(item, CultureInfo.InvariantCulture))
            : System.Convert.ToInt64(item, CultureInfo.InvariantCulture);
}
