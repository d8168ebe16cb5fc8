using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.ServerPart;

/// <summary>The server list; its behaviour is in the script its template's controller names.</summary>
public sealed class ServerPart(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "ChangeServers/ChangeServers.prefab";
}
