namespace Corvenna.Client.Tests.Whole;

/// <summary>
/// Where the sample deck holds the road of each sample level, as the level's map lays it out: the tower on the road's
/// last straight stretch, the swordsman on the cell beside the one in front of it, and the archer two rows away on the
/// other side. Each mission of the sample chapters plays a level of its own.
/// </summary>
internal static class SampleDefences
{
    public const int Archer = 1002;
    public const int Swordsman = 1001;
    public const int Tower = 3001;

    /// <summary>The sample chapters' missions in play order with the level (map and round id) each plays.</summary>
    public static readonly (int Mission, int Level)[] Missions =
        [(10000101, 1), (10000102, 2), (10000201, 3), (10000202, 4), (10000301, 6), (10000302, 7)];

    private static readonly Dictionary<int, (int Row, int Column)[]> Cells = new()
    {
        // archer, swordsman, tower
        [1] = [(4, 5), (1, 5), (2, 6)],
        [2] = [(4, 5), (1, 5), (2, 6)],
        [3] = [(1, 5), (4, 5), (3, 6)],
        [4] = [(1, 4), (4, 4), (3, 5)],
        [6] = [(4, 5), (1, 5), (2, 6)],
        [7] = [(3, 5), (2, 5), (1, 6)],
    };

    /// <summary>The deck's three cards in the order they are dropped on the level: the archer, the swordsman, the tower.</summary>
    public static (int Card, bool Machine, int Row, int Column)[] Of(int level)
    {
        var cells = Cells[level];
        return [(Archer, false, cells[0].Row, cells[0].Column), (Swordsman, false, cells[1].Row, cells[1].Column), (Tower, true, cells[2].Row, cells[2].Column)];
    }
}
