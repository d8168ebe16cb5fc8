using Corvenna.Engine;
using Corvenna.Game.Modules.PlayGame;
using Corvenna.Game.UI;

namespace Corvenna.Core;

/// <summary>The game scene's controller: when the scene starts, the lobby music plays and the first lobby screen opens.</summary>
public sealed class GameScene : Behaviour
{
    public const string LobbyMusic = "bgm.mp3";

    protected override void Start()
    {
        Debugger.Log("game scene: lobby music and the first lobby screen are asked for");
        SoundManager.Instance.PlayBackgroundSound(LobbyMusic);
        GameUIManager.Instance.OpenUI(typeof(PlayGame), null);
    }
}
