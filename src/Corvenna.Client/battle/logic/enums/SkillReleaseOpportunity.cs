using System.Diagnostics.CodeAnalysis;

namespace Corvenna.Battle.Enums;

/// <summary>The values of a skill row's release-opportunity column.</summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Names fixed by the configuration tables.")]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the configuration tables.")]
public static class SkillReleaseOpportunity
{
    /// <summary>Released by the unit's skill-area check.</summary>
    public static readonly int TYPE_0 = 0;

    public static readonly int TYPE_1 = 1;

    public static readonly int TYPE_2 = 2;

    /// <summary>Released by the skill-area check; a request needs enough energy.</summary>
    public static readonly int TYPE_3 = 3;

    /// <summary>Aimed by hand; a request needs enough energy.</summary>
    public static readonly int TYPE_4 = 4;

    public static readonly int TYPE_5 = 5;

    public static readonly int TYPE_6 = 6;

    public static readonly int TYPE_7 = 7;

    /// <summary>Released in reaction, for the special targets of a take-effect.</summary>
    public static readonly int TYPE_8 = 8;
}
