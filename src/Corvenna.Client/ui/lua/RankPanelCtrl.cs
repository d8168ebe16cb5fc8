namespace Corvenna.Game.UI;

/// <summary>The controller of the rank screen; its behaviour is all in its script.</summary>
public sealed class RankPanelCtrl : UICtrlBase
{
}
