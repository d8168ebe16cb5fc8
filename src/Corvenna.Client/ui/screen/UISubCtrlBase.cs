using Corvenna.Core.Lua;
using Corvenna.Game.DataContext;
using Ext;

namespace Corvenna.Game.UI;

/// <summary>
/// A controller on a screen template: the script path and the named objects, buttons and texts handed to the
/// script, and the texts and images that follow the language. At creation it refreshes its texts.
/// </summary>
public class UISubCtrlBase : CustomBehaviour
{
    public string LuaFilePath { get; set; } = "";

    public Injection[] Injections { get; set; } = [];

    public ButtonInjection[] BtnInjections { get; set; } = [];

    public TextInjection[] TextInjections { get; set; } = [];

    /// <summary>Texts whose <see cref="TextInjection.Name"/> is the language-table key of what they show.</summary>
    public TextInjection[] BaseText { get; set; } = [];

    /// <summary>Images whose <see cref="ImageInjection.Name"/> is the language key of the picture they show.</summary>
    public ImageInjection[] ImageInjections { get; set; } = [];

    /// <summary>
    /// Puts the screen manager's language on the texts and images: the injected texts take the language's font,
    /// the base texts their key's text in that font, the images their key's picture.
    /// </summary>
    public void FreshText()
    {
        int language = GameUIManager.Instance.Language;
        foreach (TextInjection injection in TextInjections ?? [])
        {
            injection.Value?.SetFontType(language);
        }

        foreach (TextInjection injection in BaseText ?? [])
        {
            injection.Value?.SetTextWithFont(LanguageDataContext.GetLanguage(injection.Name), language);
        }

        foreach (ImageInjection injection in ImageInjections ?? [])
        {
            injection.Value?.SetLanguageImage(injection.Name);
        }
    }

    protected override void Awake() => FreshText();
}
