using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Tips;

/// <summary>The controller of the toast's template; the toast's behaviour is all in its script.</summary>
public sealed class TipsCtrl : UICtrlBase
{
}
