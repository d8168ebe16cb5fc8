using System.Globalization;
using Corvenna.Core;

namespace Corvenna.Game.Models;

/// <summary>
/// Mission ids: eight decimal digits, "100", the three-digit chapter key, the two-digit level. Ids compare by
/// their value; an id that is not such a number is logged and counts as no mission cleared.
/// </summary>
internal static class MissionIds
{
    public const int Length = 8;

    /// <summary>Whether the id is at least eight digits and a 32-bit whole number.</summary>
    public static bool IsValid(string? id) =>
        id is { Length: >= Length } && int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out _);

    /// <summary>The id's value; a bad id is logged with what it was read for and counts as "10000100".</summary>
    public static int Value(string? id, string readFor)
    {
        if (id is { Length: >= Length } && int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int value))
        {
            return value;
        }

        Debugger.LogError("UserModel: " + readFor + " \"" + id + "\" is not a mission id; it counts as " + UserModel.EMPTYMISSIONID);
        return ValueOf(UserModel.EMPTYMISSIONID);
    }

    /// <summary>Characters 4 to 6 of a valid id.</summary>
    public static string ChapterKey(string id) => id.Substring(3, 3);

    /// <summary>The value of a chapter key of a valid id.</summary>
    public static int ChapterValue(string id) => ValueOf(ChapterKey(id));

    private static int ValueOf(string digits) => int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
}
