using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Main;

/// <summary>The controller of the MainPanel template; the screen's behaviour is all in its script.</summary>
public sealed class MainPanelCtrl : UICtrlBase
{
}
