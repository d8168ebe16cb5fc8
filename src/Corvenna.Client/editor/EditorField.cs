using System.Globalization;
using Corvenna.Engine;
using Corvenna.Engine.UI;

namespace Corvenna.BattleEditor;

/// <summary>Reads the editor's numeric fields: a field that holds anything but a whole number is named in the log.</summary>
public static class EditorField
{
    /// <summary>The field's whole number; none, logged with the field's name, when it holds anything else.</summary>
    public static int? ReadInt(InputField? field, string name) => ReadInt(field?.Text, name);

    /// <summary>The text's whole number; none, logged with the field's name, when it is anything else.</summary>
    public static int? ReadInt(string? text, string name)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        EngineLog.Error("editor: the " + name + " field holds \"" + text + "\", not a whole number");
        return null;
    }

    /// <summary>Shows a number in decimal, the same on every machine.</summary>
    public static string Show(int value) => value.ToString(CultureInfo.InvariantCulture);
}
