using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Chat;

/// <summary>The chat; its behaviour is in the script its template's controller names.</summary>
public sealed class ChatPanel(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "Chat.prefab";
}
