using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Loading;

/// <summary>The controller of the LoadingPanel template; the screen's behaviour is all in its script.</summary>
public sealed class LoadingPanelCtrl : UICtrlBase
{
}
