using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Mail;

/// <summary>The mailbox; its behaviour is in the script its template's controller names.</summary>
public sealed class MailPanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "MailPanel.prefab";

    /// <summary>Opens the mailbox, or shows it again when it is open; the way scripts reach it by its class.</summary>
    public static MailPanel? Open() => GameUIManager.Instance.OpenUI(typeof(MailPanel), null) as MailPanel;

    /// <summary>Closes the mailbox when it is open.</summary>
    public static void Close() => GameUIManager.Instance.CloseUI(typeof(MailPanel));
}
