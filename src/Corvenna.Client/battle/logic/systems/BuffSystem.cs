namespace Corvenna.Battle.Systems;

/// <summary>The battle system that starts, times and ends the buffs. Placeholder until that rule exists: does nothing yet.</summary>
public class BuffSystem : BaseExecuteSystem
{
    public BuffSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
