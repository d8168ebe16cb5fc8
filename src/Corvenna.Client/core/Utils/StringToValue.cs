using System.Globalization;
using Corvenna.FixedMath;

namespace Corvenna.Core.Utils;

/// <summary>Parses the integer-pair lists of configuration cells.</summary>
public static class StringToValue
{
    /// <summary>"3,4|5,6" gives (3, 4) and (5, 6); null or "0" gives none. Extra parts of a pair are ignored.</summary>
    public static IntVector2[]? ToIntArray(string? text)
    {
        if (text is null || text == "0")
        {
            return null;
        }

        return [.. text.Split('|').Select(ToPair)];
    }

    private static IntVector2 ToPair(string piece)
    {
        var parts = piece.Split(',');
        if (parts.Length < 2)
        {
            throw new FormatException($"\"{piece}\" is not a pair x,y");
        }

        return new IntVector2(Parse(parts[0]), Parse(parts[1]));
    }

    private static int Parse(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
