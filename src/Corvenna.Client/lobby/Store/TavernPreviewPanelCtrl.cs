using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Store;

/// <summary>The controller of the TavernPreviewPanel template; the screen's behaviour is all in its script.</summary>
public sealed class TavernPreviewPanelCtrl : UICtrlBase
{
}
