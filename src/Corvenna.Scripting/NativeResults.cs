namespace Corvenna.Scripting;

/// <summary>
/// How many values a native answers when it succeeds. The Lua side checks a native that answers at most one
/// value in place, since a second value can then only be a failure's message; any other is checked as a list.
/// </summary>
internal enum NativeResults
{
    None = 0,
    One = 1,
    Mixed = 2,
}
