namespace Corvenna.TestPeers;

/// <summary>One general or machine the player placed: it hits a monster in reach whenever its interval has passed.</summary>
internal sealed class PlacedUnit(int id, UnitRules rules, bool isMachine, int row, int column)
{
    public int Id { get; } = id;

    public UnitRules Rules { get; } = rules;

    public bool IsMachine { get; } = isMachine;

    public int Row { get; } = row;

    public int Column { get; } = column;

    public float X => Column + 0.5f;

    public float Y => Row + 0.5f;

    public int Hp { get; set; } = rules.Hp;

    /// <summary>Milliseconds until it may hit again.</summary>
    public int Cooldown { get; set; }

    /// <summary>A general's energy for its super skill.</summary>
    public int Energy { get; set; }

    /// <summary>A general whose bar is full: its next strike is the super skill.</summary>
    public bool SuperReady => Rules.Super is not null && Energy >= Rules.EnergyMax;

    /// <summary>The monster it hit last; 0 for none.</summary>
    public int TargetId { get; set; }

    public bool Reaches(WalkingMonster monster) => Rules.Damage > 0 && Within(monster, Rules.Reach);

    public bool Within(WalkingMonster monster, float reach) => MathF.Abs(monster.X - X) <= reach && MathF.Abs(monster.Y - Y) <= reach;
}
