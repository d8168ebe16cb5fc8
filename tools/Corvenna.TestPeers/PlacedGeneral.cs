namespace Corvenna.TestPeers;

/// <summary>One general standing on its foundation: it hits a monster in reach whenever its interval has passed.</summary>
internal sealed class PlacedGeneral(int id, GeneralStats stats, int row, int column)
{
    public int Id { get; } = id;

    public GeneralStats Stats { get; } = stats;

    public int Row { get; } = row;

    public int Column { get; } = column;

    public float X => Column + 0.5f;

    public float Y => Row + 0.5f;

    /// <summary>Milliseconds until it may hit again.</summary>
    public int Cooldown { get; set; }

    /// <summary>The monster it hit last; 0 for none.</summary>
    public int TargetId { get; set; }

    public bool Reaches(WalkingMonster monster) =>
        MathF.Abs(monster.X - X) <= Stats.Reach && MathF.Abs(monster.Y - Y) <= Stats.Reach;
}
