namespace Corvenna.Battle.Systems;

/// <summary>The battle system that counts the rounds' times down. Placeholder until that rule exists: does nothing yet.</summary>
public class RoundSystem : BaseExecuteSystem
{
    public RoundSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
