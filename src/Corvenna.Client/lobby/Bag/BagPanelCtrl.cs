using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Bag;

/// <summary>The controller of the BagPanel template; the screen's behaviour is all in its script.</summary>
public sealed class BagPanelCtrl : UICtrlBase
{
}
