using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Chapter;

/// <summary>The chapter screen, which carries the chapter page; the back action of the module panels closes it.</summary>
public sealed class ChapterPanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "Chapter.prefab";

    /// <summary>Opens the chapter screen, or shows it again when it is open; the way scripts reach it by its class.</summary>
    public static ChapterPanel? Open() => GameUIManager.Instance.OpenUI(typeof(ChapterPanel), null) as ChapterPanel;
}
