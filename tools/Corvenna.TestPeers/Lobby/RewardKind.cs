namespace Corvenna.TestPeers.Lobby;

/// <summary>The kinds the stand-in game service gives goods, rewards and mail attachments, as the lobby reads them.</summary>
public static class RewardKind
{
    public const int General = 1;

    public const int SkillCard = 2;

    public const int Item = 3;

    /// <summary>The item type id of gold.</summary>
    public const int GoldItemId = 1000;
}
