using System.Globalization;
using Corvenna.Game.DataContext;

namespace Core.Helper;

/// <summary>Display texts of numbers.</summary>
public static class NumberStringConvert
{
    /// <summary>
    /// A combat-power number as the language entry "ValueType_" + class shows it: up to 100000 whole (class 1),
    /// above 10000000 in millions (class 3), else in thousands (class 2), with one decimal that is dropped when it is 0.
    /// </summary>
    public static string FightVal(long fightVal)
    {
        string text;
        int valueClass;
        if (fightVal > 10000000)
        {
            (text, valueClass) = (OneDecimal(fightVal / 1000000f), 3);
        }
        else if (fightVal < 100001)
        {
            (text, valueClass) = (fightVal.ToString(CultureInfo.InvariantCulture), 1);
        }
        else
        {
            (text, valueClass) = (OneDecimal(fightVal / 1000f), 2);
        }

        return LanguageDataContext.GetLanguage("ValueType_" + valueClass.ToString(CultureInfo.InvariantCulture), text);
    }

    private static string OneDecimal(float value)
    {
        var text = value.ToString("F1", CultureInfo.InvariantCulture);
        return text.EndsWith('0') ? text[..^2] : text;
    }
}
