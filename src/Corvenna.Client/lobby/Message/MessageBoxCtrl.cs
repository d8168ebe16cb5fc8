using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Message;

/// <summary>The controller of the message box's template; the box's behaviour is all in its script.</summary>
public sealed class MessageBoxCtrl : UICtrlBase
{
}
