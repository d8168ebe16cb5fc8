using Corvenna.Game.UI;

namespace Corvenna.Game;

/// <summary>The controller of the VSPanel template; the screen's behaviour is all in its script.</summary>
public sealed class VSPanelCtrl : UICtrlBase
{
}
