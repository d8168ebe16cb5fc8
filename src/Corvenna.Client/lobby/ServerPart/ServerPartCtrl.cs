using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.ServerPart;

/// <summary>The controller of the ServerPart template; the screen's behaviour is all in its script.</summary>
public sealed class ServerPartCtrl : UICtrlBase
{
}
