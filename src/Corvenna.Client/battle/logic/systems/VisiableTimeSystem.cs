namespace Corvenna.Battle.Systems;

/// <summary>The battle system that counts the units' visibility down. Placeholder until that rule exists: does nothing yet.</summary>
public class VisiableTimeSystem : BaseExecuteSystem
{
    public VisiableTimeSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
