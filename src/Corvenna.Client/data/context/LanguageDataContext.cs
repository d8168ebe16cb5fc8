using System.Globalization;
using Corvenna.Core;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Display texts and language-specific images by key, from the Lua table "languageData".</summary>
public static class LanguageDataContext
{
    private static readonly ConfigTable _data = new("languageData");
    private static readonly ConfigGetter<LanguageGetter> _getLanguageAction = new(_data, "get_language");
    private static readonly ConfigGetter<LanguageImageGetter> _getLanguageImageAction = new(_data, "get_image");

    public delegate string? LanguageGetter(ScriptTable data, string key, object?[] param);

    public delegate string? LanguageImageGetter(ScriptTable data, string key);

    public static ScriptTable? Data => _data.Table;

    /// <summary>
    /// The text of a key with its placeholders {0}, {1} ... replaced by the arguments; the key itself when the
    /// table has no text for it. A text whose placeholders do not fit the arguments is logged and shown as it stands.
    /// </summary>
    public static string GetLanguage(string key, params object?[] param)
    {
        param ??= [];
        string? text = _getLanguageAction.TryGet(out ScriptTable? data, out LanguageGetter? getter) ? getter(data, key, param) : null;
        return text is null ? key : Format(key, text, param);
    }

    /// <summary>The name of the language-specific image of a key.</summary>
    public static string? GetLanguageImage(string key) =>
        _getLanguageImageAction.TryGet(out ScriptTable? data, out LanguageImageGetter? getter) ? getter(data, key) : null;

    private static string Format(string key, string text, object?[] param)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, param);
        }
        catch (FormatException)
        {
            Debugger.LogError("language text of \"" + key + "\" does not fit its " + param.Length + " argument(s): " + text);
            return text;
        }
    }
}
