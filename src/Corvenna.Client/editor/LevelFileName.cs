using System.Text.RegularExpressions;

namespace Corvenna.BattleEditor;

/// <summary>
/// The names that the editor lets into the names of the level files it writes: plain names of letters, digits and
/// "_", so that a typed id or a table row can never point a write outside its folder.
/// </summary>
public static partial class LevelFileName
{
    public static bool IsPlain(string? name) => name is not null && Plain().IsMatch(name);

    [GeneratedRegex("^[A-Za-z0-9_]+$")]
    private static partial Regex Plain();
}
