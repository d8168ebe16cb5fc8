namespace Corvenna.Scripting;

/// <summary>
/// Calls one overload with its arguments read straight from the Lua stack and its result pushed straight back:
/// numbers, booleans and strings cross without boxing, an argument array or reflection; answers the results pushed.
/// </summary>
internal delegate int TypedInvoker(ClrBinder binder, KeraLua.Lua lua, int first, object? target);
