using System.Buffers;
using System.Text.Json;
using KeraLua;

namespace Corvenna.Scripting;

/// <summary>
/// The "rapidjson" module over System.Text.Json. <c>decode(text)</c> answers the value, or nil and a message
/// for malformed JSON (a broken surrogate escape included); JSON null becomes <c>rapidjson.null</c>. <c>encode(value [, options])</c> answers the
/// text: a table whose keys are 1..n is an array, other tables are objects (an empty table is an object unless
/// the option <c>empty_table_as_array</c> is set or its metatable says <c>__jsontype = "array"</c>; a declared
/// array runs to its largest integer key with holes as null, and any other key in it is an error); options
/// <c>pretty</c> and <c>sort_keys</c> format the output. A value JSON cannot hold is a Lua error; string bytes
/// that are not UTF-8 are written as replacement characters.
/// </summary>
public sealed class RapidJsonModule : ScriptModule
{
    private const int MaxDepth = 128;
    private const long MaxArrayLength = 1 << 20;

    /// <summary>What Lua takes for a table, at least; a decode asks for room before each one.</summary>
    private const long TableBytes = 64;

    /// <summary>Strings up to this size are pushed without asking for room first; the tables around them ask.</summary>
    private const int UncheckedStringBytes = 256;

    /// <summary>Values a decode adds to one table between two questions for room, as the table grows with them.</summary>
    private const long ValuesPerRoomCheck = 1024;

    public override string Name => "rapidjson";

    internal override void Define(ModuleDefinition definition)
    {
        definition.Function("decode", Decode);
        definition.Function("encode", Encode, NativeResults.One);
        definition.Value("null", lua => lua.PushLightUserData(IntPtr.Zero));
    }

    private static int Decode(ScriptHost host, KeraLua.Lua lua)
    {
        if (lua.Type(1) != LuaType.String)
        {
            throw new ScriptException("rapidjson.decode expects a string");
        }

        var reader = new Utf8JsonReader(LuaApi.StringSpan(lua, 1), new JsonReaderOptions { MaxDepth = MaxDepth });
        int top = lua.GetTop();
        try
        {
            if (!reader.Read())
            {
                throw new JsonException("no JSON value");
            }

            PushValue(host, lua, ref reader);
            if (reader.Read())
            {
                throw new JsonException("text after the JSON value");
            }

            return 1;
        }
        catch (JsonException e)
        {
            lua.SetTop(top);
            lua.PushNil();
            LuaApi.PushText(lua, e.Message);
            return 2;
        }
    }

    /// <summary>Pushes the value at the reader; each table, and each stretch of values in one, first asks the host for room.</summary>
    private static void PushValue(ScriptHost host, KeraLua.Lua lua, ref Utf8JsonReader reader)
    {
        lua.CheckStack(4);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                host.EnsureRoom(lua, TableBytes);
                lua.NewTable();
                long members = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    PushString(host, lua, ref reader);
                    reader.Read();
                    PushValue(host, lua, ref reader);
                    lua.RawSet(-3);
                    if (++members % ValuesPerRoomCheck == 0)
                    {
                        host.EnsureRoom(lua, 0);
                    }
                }

                break;
            case JsonTokenType.StartArray:
                host.EnsureRoom(lua, TableBytes);
                lua.NewTable();
                long index = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    PushValue(host, lua, ref reader);
                    lua.RawSetInteger(-2, ++index);
                    if (index % ValuesPerRoomCheck == 0)
                    {
                        host.EnsureRoom(lua, 0);
                    }
                }

                break;
            case JsonTokenType.String:
                PushString(host, lua, ref reader);
                break;
            case JsonTokenType.Number:
                if (reader.TryGetInt64(out long integer))
                {
                    lua.PushInteger(integer);
                }
                else
                {
                    lua.PushNumber(reader.GetDouble());
                }

                break;
            case JsonTokenType.True or JsonTokenType.False:
                lua.PushBoolean(reader.GetBoolean());
                break;
            default:
                lua.PushLightUserData(IntPtr.Zero);
                break;
        }
    }

    private static void PushString(ScriptHost host, KeraLua.Lua lua, ref Utf8JsonReader reader)
    {
        if (reader.ValueSpan.Length > UncheckedStringBytes)
        {
            host.EnsureRoom(lua, reader.ValueSpan.Length);
        }

        if (reader.ValueIsEscaped || reader.HasValueSequence)
        {
            string text;
            try
            {
                text = reader.GetString()!;
            }
            catch (InvalidOperationException e)
            {
                // A lone or broken surrogate escape is malformed input like any other, answered as nil and a message.
                throw new JsonException(e.Message + " BytePosition: " + reader.TokenStartIndex + ".");
            }

            LuaApi.PushText(lua, text);
        }
        else
        {
            LuaApi.PushBytes(lua, reader.ValueSpan);
        }
    }

    private static int Encode(ScriptHost host, KeraLua.Lua lua)
    {
        var options = new EncodeOptions(host, lua);
        var output = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = options.Pretty, SkipValidation = false }))
        {
            try
            {
                WriteValue(lua, 1, writer, options, 0);
            }
            catch (ArgumentException e)
            {
                throw new ScriptException("rapidjson.encode: " + e.Message);
            }
        }

        LuaApi.PushBytes(lua, output.WrittenSpan);
        return 1;
    }

    private static void WriteValue(KeraLua.Lua lua, int index, Utf8JsonWriter writer, EncodeOptions options, int depth)
    {
        // A table met many times over (shared, not nested) is written each time: the work and the text are bounded
        // by the call's budget and by the room the memory limit leaves.
        options.Host.Spend(1);
        switch (lua.Type(index))
        {
            case LuaType.None or LuaType.Nil or LuaType.LightUserData:
                writer.WriteNullValue();
                break;
            case LuaType.Boolean:
                writer.WriteBooleanValue(lua.ToBoolean(index));
                break;
            case LuaType.Number when lua.IsInteger(index):
                writer.WriteNumberValue(lua.ToInteger(index));
                break;
            case LuaType.Number:
                double number = lua.ToNumber(index);
                if (!double.IsFinite(number))
                {
                    throw new ScriptException("rapidjson.encode: " + number + " has no JSON form");
                }

                writer.WriteNumberValue(number);
                break;
            case LuaType.String:
                writer.WriteStringValue(LuaApi.StringSpan(lua, index));
                break;
            case LuaType.Table:
                if (depth >= MaxDepth)
                {
                    throw new ScriptException("rapidjson.encode: tables nested too deeply (a cycle?)");
                }

                WriteTable(lua, lua.AbsIndex(index), writer, options, depth + 1);
                break;
            default:
                throw new ScriptException("rapidjson.encode: a " + lua.TypeName(lua.Type(index)) + " has no JSON form");
        }
    }

    private static void WriteTable(KeraLua.Lua lua, int table, Utf8JsonWriter writer, EncodeOptions options, int depth)
    {
        if (writer.BytesCommitted + writer.BytesPending > options.Room)
        {
            throw new ScriptException(ScriptHost.OutOfMemoryText);
        }

        lua.CheckStack(6);
        string? declared = DeclaredKind(lua, table);
        bool array = declared == "array";
        long length = array ? DeclaredArrayLength(lua, table) : LuaApi.RawLength(lua, table);
        if (!array && declared != "object")
        {
            int count = CountKeys(lua, table);
            array = count == 0 ? options.EmptyTableAsArray : count == length;
        }

        if (array)
        {
            writer.WriteStartArray();
            for (long i = 1; i <= length; i++)
            {
                lua.RawGetInteger(table, i);
                WriteValue(lua, lua.GetTop(), writer, options, depth);
                lua.Pop(1);
            }

            writer.WriteEndArray();
            return;
        }

        writer.WriteStartObject();
        var keys = new List<JsonKey>();
        lua.PushNil();
        while (lua.Next(table))
        {
            lua.Pop(1);
            keys.Add(JsonKey.Read(lua, -1));
        }

        if (options.SortKeys)
        {
            keys.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        }

        foreach (JsonKey key in keys)
        {
            writer.WritePropertyName(key.Name);
            key.Push(lua);
            lua.RawGet(table);
            WriteValue(lua, lua.GetTop(), writer, options, depth);
            lua.Pop(1);
        }

        writer.WriteEndObject();
    }

    private static int CountKeys(KeraLua.Lua lua, int table)
    {
        int count = 0;
        lua.PushNil();
        while (lua.Next(table))
        {
            lua.Pop(1);
            count++;
        }

        return count;
    }

    /// <summary>
    /// The length of a table declared an array: its largest integer key, so that holes are written as null. Any
    /// other key has no place in the array and is an error naming it; the length is bounded like any list from a script.
    /// </summary>
    private static long DeclaredArrayLength(KeraLua.Lua lua, int table)
    {
        long length = 0;
        lua.PushNil();
        while (lua.Next(table))
        {
            lua.Pop(1);
            if (lua.Type(-1) != LuaType.Number || !lua.IsInteger(-1) || lua.ToInteger(-1) < 1)
            {
                string key = lua.Type(-1) switch
                {
                    LuaType.String => "'" + LuaApi.ReadText(lua, -1) + "'",
                    LuaType.Number => LuaApi.ReadPlainText(lua, -1)!,
                    var other => "a " + lua.TypeName(other),
                };
                lua.Pop(1);
                throw new ScriptException("rapidjson.encode: an array has the key " + key);
            }

            length = Math.Max(length, lua.ToInteger(-1));
        }

        return length <= MaxArrayLength
            ? length
            : throw new ScriptException("rapidjson.encode: an array of length " + length + " is longer than " + MaxArrayLength);
    }

    /// <summary>The <c>__jsontype</c> of the table's metatable, read raw.</summary>
    private static string? DeclaredKind(KeraLua.Lua lua, int table)
    {
        if (!lua.GetMetaTable(table))
        {
            return null;
        }

        LuaApi.PushText(lua, "__jsontype");
        lua.RawGet(-2);
        string? kind = lua.Type(-1) == LuaType.String ? LuaApi.ReadText(lua, -1) : null;
        lua.Pop(2);
        return kind;
    }

    /// <summary>An object key: its text in JSON and the Lua value it was, to read the entry again.</summary>
    private readonly record struct JsonKey(string Name, long Integer, double Number, LuaType Kind, bool IsInteger)
    {
        public static JsonKey Read(KeraLua.Lua lua, int index) => lua.Type(index) switch
        {
            LuaType.String => new JsonKey(LuaApi.ReadText(lua, index), 0, 0, LuaType.String, false),
            LuaType.Number => new JsonKey(LuaApi.ReadPlainText(lua, index)!, lua.ToInteger(index), lua.ToNumber(index), LuaType.Number, lua.IsInteger(index)),
            _ => throw new ScriptException("rapidjson.encode: a " + lua.TypeName(lua.Type(index)) + " key has no JSON form"),
        };

        public void Push(KeraLua.Lua lua)
        {
            if (Kind == LuaType.String)
            {
                LuaApi.PushText(lua, Name);
            }
            else if (IsInteger)
            {
                lua.PushInteger(Integer);
            }
            else
            {
                lua.PushNumber(Number);
            }
        }
    }

    private readonly struct EncodeOptions
    {
        public EncodeOptions(ScriptHost host, KeraLua.Lua lua)
        {
            Host = host;
            Room = host.Room(lua);
            if (lua.Type(2) == LuaType.Table)
            {
                Pretty = Flag(lua, "pretty");
                SortKeys = Flag(lua, "sort_keys");
                EmptyTableAsArray = Flag(lua, "empty_table_as_array");
            }
        }

        public ScriptHost Host { get; }

        /// <summary>Bytes of text the encode may make: the text becomes a Lua string.</summary>
        public long Room { get; }

        public bool Pretty { get; }

        public bool SortKeys { get; }

        public bool EmptyTableAsArray { get; }

        private static bool Flag(KeraLua.Lua lua, string name)
        {
            LuaApi.PushText(lua, name);
            lua.RawGet(2);
            bool set = lua.ToBoolean(-1);
            lua.Pop(1);
            return set;
        }
    }
}
