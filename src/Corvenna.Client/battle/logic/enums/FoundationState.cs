using System.Diagnostics.CodeAnalysis;

namespace Corvenna.Battle.Enums;

/// <summary>The one-bit states of a foundation tile; a state may hold several.</summary>
[Flags]
[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "Names fixed by the battle logic.")]
[SuppressMessage("Design", "CA1008:Enums should have zero value", Justification = "A state of 0 changes nothing.")]
public enum FoundationState
{
    IDLE = 1,
    SELECTED = 2,
    SHINE = 4,
    OCCUPIED = 8,
    YELLOW = 16,
    HIDESKILL = 32,
}
