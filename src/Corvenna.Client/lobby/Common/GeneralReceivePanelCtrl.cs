using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Common;

/// <summary>The controller of the GeneralReceivePanel template; the screen's behaviour is all in its script.</summary>
public sealed class GeneralReceivePanelCtrl : UICtrlBase
{
}
