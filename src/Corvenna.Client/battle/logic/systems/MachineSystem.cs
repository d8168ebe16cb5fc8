namespace Corvenna.Battle.Systems;

/// <summary>The battle system that gives each machine its unit view. Placeholder until that rule exists: does nothing yet.</summary>
public class MachineSystem : BaseReactiveSystem
{
    public MachineSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
