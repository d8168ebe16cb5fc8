using System.Collections;
using KeraLua;

namespace Corvenna.Scripting;

internal sealed partial class ClrBinder
{
    /// <summary>
    /// A Lua table as a dictionary: every entry's key and value converted, in the table's traversal order. An
    /// entry whose key or value does not convert is logged and left out; the others still arrive.
    /// </summary>
    private IDictionary ConvertDictionary(KeraLua.Lua lua, int index, Type keyType, Type valueType)
    {
        index = lua.AbsIndex(index);
        lua.CheckStack(4);
        var dictionary = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(keyType, valueType))!;
        lua.PushNil();
        while (lua.Next(index))
        {
            try
            {
                object key = Convert(lua, -2, keyType) ?? throw new ScriptException("the key converts to nothing");
                dictionary[key] = Convert(lua, -1, valueType);
            }
            catch (Exception e) when (ScriptException.IsRecoverable(e))
            {
                host.Log.Error("table entry " + LuaApi.ReadPlainText(lua, -2) + " skipped: " + ScriptException.TextOf(e));
            }

            lua.Pop(1);
        }

        return dictionary;
    }

    /// <summary>The key and value types when a Lua table can become <paramref name="target"/> as a dictionary.</summary>
    private static (Type Key, Type Value)? EntryTypesOf(Type target)
    {
        if (!target.IsGenericType)
        {
            return null;
        }

        Type definition = target.GetGenericTypeDefinition();
        if (definition != typeof(Dictionary<,>) && definition != typeof(IDictionary<,>) && definition != typeof(IReadOnlyDictionary<,>))
        {
            return null;
        }

        Type[] arguments = target.GetGenericArguments();
        return (arguments[0], arguments[1]);
    }
}
