namespace Corvenna.Battle.Systems;

/// <summary>The battle system that applies changed drawing orders to the views. Placeholder until that rule exists: does nothing yet.</summary>
public class SortingOrderSystem : BaseReactiveSystem
{
    public SortingOrderSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
