using System.Runtime.CompilerServices;

namespace Corvenna.Engine;

/// <summary>Where a running behaviour stands in each pass's list (-1 where it takes no part), kept inline in the behaviour.</summary>
[InlineArray(4)]
internal struct BehaviourSlots
{
    private int first;

    /// <summary>In no list.</summary>
    public static BehaviourSlots None
    {
        get
        {
            var none = default(BehaviourSlots);
            ((Span<int>)none).Fill(-1);
            return none;
        }
    }
}
