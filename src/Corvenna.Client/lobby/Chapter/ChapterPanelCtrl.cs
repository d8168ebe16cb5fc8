using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Chapter;

/// <summary>The controller of the ChapterPanel template; the screen's behaviour is all in its script.</summary>
public sealed class ChapterPanelCtrl : UICtrlBase
{
}
