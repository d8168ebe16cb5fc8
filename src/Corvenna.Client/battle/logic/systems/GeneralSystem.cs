namespace Corvenna.Battle.Systems;

/// <summary>The battle system that gives each general its unit view. Placeholder until that rule exists: does nothing yet.</summary>
public class GeneralSystem : BaseReactiveSystem
{
    public GeneralSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
