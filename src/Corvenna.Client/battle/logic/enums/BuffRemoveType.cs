using System.Diagnostics.CodeAnalysis;

namespace Corvenna.Battle.Enums;

/// <summary>The values of a buff row's removal column.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the configuration tables.")]
public static class BuffRemoveType
{
    public static readonly int Type1 = 1;

    public static readonly int Type2 = 2;

    public static readonly int Type3 = 3;

    public static readonly int Type4 = 4;

    /// <summary>Lost once the target's hp reaches the row's first removal value in percent of its hpMax.</summary>
    public static readonly int Type5 = 5;
}
