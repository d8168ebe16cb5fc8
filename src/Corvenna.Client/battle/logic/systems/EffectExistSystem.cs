namespace Corvenna.Battle.Systems;

/// <summary>The battle system that ends effects whose time is up. Placeholder until that rule exists: does nothing yet.</summary>
public class EffectExistSystem : BaseExecuteSystem
{
    public EffectExistSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
