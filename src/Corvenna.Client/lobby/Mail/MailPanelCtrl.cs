using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Mail;

/// <summary>The controller of the MailPanel template; the screen's behaviour is all in its script.</summary>
public sealed class MailPanelCtrl : UICtrlBase
{
}
