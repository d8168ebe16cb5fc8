using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Chapter;

/// <summary>The chapter screen; the back action of the module panels closes it.</summary>
public sealed class ChapterPanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "Chapter.prefab";
}
