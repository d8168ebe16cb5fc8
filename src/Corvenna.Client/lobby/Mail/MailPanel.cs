using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Mail;

/// <summary>The mailbox; its behaviour is in the script its template's controller names.</summary>
public sealed class MailPanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "MailPanel.prefab";
}
