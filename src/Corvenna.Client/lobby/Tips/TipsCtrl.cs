using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Tips;

/// <summary>The controller on the tip's template; the tip's script does the rest.</summary>
public sealed class TipsCtrl : UICtrlBase
{
}
