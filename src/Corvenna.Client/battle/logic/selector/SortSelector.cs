using System.Diagnostics.CodeAnalysis;

namespace Corvenna.Battle.TargetSelector;

/// <summary>One candidate of the nearest-targets selector: its distance and its role index.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the battle's selectors.")]
[SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Fields of the battle's selectors.")]
[SuppressMessage("Performance", "CA1815:Override equals and operator equals on value types", Justification = "A sort entry, never compared as a whole.")]
public struct SortSelector
{
    public float key;

    public int objectInedx;
}
