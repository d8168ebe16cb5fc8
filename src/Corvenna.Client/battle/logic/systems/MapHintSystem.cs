namespace Corvenna.Battle.Systems;

/// <summary>The battle system that gives each map hint its hint tile. Placeholder until that rule exists: does nothing yet.</summary>
public class MapHintSystem : BaseReactiveSystem
{
    public MapHintSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
