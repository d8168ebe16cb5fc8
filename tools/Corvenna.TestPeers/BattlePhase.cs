namespace Corvenna.TestPeers;

/// <summary>Where a stand-in battle stands: waiting for the player, counting down, played, or over.</summary>
public enum BattlePhase
{
    Waiting,
    CountDown,
    Playing,
    Over,
}
