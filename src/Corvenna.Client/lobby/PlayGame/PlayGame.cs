using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.PlayGame;

/// <summary>The first screen of the lobby, opened when the game scene starts.</summary>
public sealed class PlayGame(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "PlayGame.prefab";
}
