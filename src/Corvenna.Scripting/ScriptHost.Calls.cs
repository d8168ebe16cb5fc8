using KeraLua;

namespace Corvenna.Scripting;

public sealed partial class ScriptHost
{
    /// <summary>The most bytes of error text, traceback or printed text that reaches the log from one message.</summary>
    public const int MaxLogTextBytes = 64 * 1024;

    private int callDepth;
    private long instructionsSpent;

    /// <summary>Starts a protected call: pushes the message handler. The caller pushes the function and arguments.</summary>
    internal int BeginCall(KeraLua.Lua lua)
    {
        int top = LuaApi.GetTop(lua);
        lua.CheckStack(8);
        LuaApi.PushReference(lua, helpers.MessageHandler);
        return top;
    }

    /// <summary>
    /// Runs the prepared call under the memory limit and, when it is the outermost call into Lua, with a fresh
    /// instruction budget. On success the results sit on top of the stack: with no results or all of them the
    /// stack holds them right above <paramref name="top"/>; a fixed number of results keeps the message handler
    /// below them, and the caller reads them from the top and sets the top back. On failure the error and its
    /// traceback are logged, the stack is back at <paramref name="top"/> and false is returned.
    /// </summary>
    internal bool EndCall(KeraLua.Lua lua, int top, int argumentCount, int resultCount)
    {
        if (callDepth == 0)
        {
            instructionsSpent = 0;
        }

        bool enforced = memory.Enforced;
        callDepth++;
        memory.Enforced = true;
        LuaStatus status;
        try
        {
            status = lua.PCall(argumentCount, resultCount, top + 1);
        }
        finally
        {
            memory.Enforced = enforced;
            callDepth--;
        }

        if (status != LuaStatus.OK)
        {
            Log.Error(LuaApi.ReadBoundedText(lua, -1, MaxLogTextBytes) ?? "script error (" + status + ")");
            lua.SetTop(top);
            return false;
        }

        if (resultCount == 0)
        {
            lua.SetTop(top);
        }
        else if (resultCount == AllResults)
        {
            lua.Remove(top + 1);
        }

        return true;
    }

    /// <summary>Pushes a call argument; a value that may not reach scripts is logged and the call abandoned.</summary>
    internal bool PushArgument(KeraLua.Lua lua, int top, object? value)
    {
        try
        {
            Binder.Push(lua, value);
            return true;
        }
        catch (ScriptException e)
        {
            Log.Error("script call abandoned: " + e.Message);
            lua.SetTop(top);
            return false;
        }
    }

    internal bool PushArgument<T>(KeraLua.Lua lua, int top, T value) =>
        TryPushPlain(lua, value) || PushArgument(lua, top, (object?)value);

    /// <summary>
    /// Pushes a boolean or number as it is, without boxing it (the casts through object fold away in each
    /// instantiation); false, with nothing pushed, for a value of any other type.
    /// </summary>
    internal static bool TryPushPlain<T>(KeraLua.Lua lua, T value)
    {
        if (typeof(T) == typeof(float))
        {
            LuaApi.PushNumber(lua, (float)(object)value!);
        }
        else if (typeof(T) == typeof(double))
        {
            LuaApi.PushNumber(lua, (double)(object)value!);
        }
        else if (typeof(T) == typeof(int))
        {
            LuaApi.PushInteger(lua, (int)(object)value!);
        }
        else if (typeof(T) == typeof(long))
        {
            LuaApi.PushInteger(lua, (long)(object)value!);
        }
        else if (typeof(T) == typeof(bool))
        {
            LuaApi.PushBoolean(lua, (bool)(object)value!);
        }
        else
        {
            return false;
        }

        return true;
    }

    /// <summary>Converts the values above <paramref name="top"/> and pops them.</summary>
    internal object?[] PopResults(KeraLua.Lua lua, int top)
    {
        int count = lua.GetTop() - top;
        if (count == 0)
        {
            return [];
        }

        var results = new object?[count];
        for (int i = 0; i < count; i++)
        {
            results[i] = Binder.ToObject(lua, top + 1 + i);
        }

        lua.SetTop(top);
        return results;
    }
}
