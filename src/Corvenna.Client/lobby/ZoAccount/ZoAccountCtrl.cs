using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.ZoAccount;

/// <summary>The controller of the ZoAccount template; the screen's behaviour is all in its script.</summary>
public sealed class ZoAccountCtrl : UICtrlBase
{
}
