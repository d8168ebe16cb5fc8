namespace Corvenna.Battle.Systems;

/// <summary>The battle system that applies changed scales to the views. Placeholder until that rule exists: does nothing yet.</summary>
public class ScaleSystem : BaseReactiveSystem
{
    public ScaleSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
