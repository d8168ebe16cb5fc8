namespace Corvenna.TestPeers;

/// <summary>
/// A finished battle as the battle server tells the game service: the role, the mission played, whether it was won,
/// and its stars (3 when no monster reached an out-point, 2 for at most three, else 1).
/// </summary>
public sealed record BattleReport(long RoleId, int MissionId, bool Won, int Stars)
{
    /// <summary>The most monsters that may reach an out-point in a battle of two stars.</summary>
    public const int TwoStarLeaks = 3;

    public static int StarsFor(int leaked) => leaked == 0 ? 3 : leaked <= TwoStarLeaks ? 2 : 1;
}
