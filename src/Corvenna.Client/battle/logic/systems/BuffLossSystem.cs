namespace Corvenna.Battle.Systems;

/// <summary>The battle system that undoes lost buffs and destroys their entities. Placeholder until that rule exists: does nothing yet.</summary>
public class BuffLossSystem : BaseReactiveSystem
{
    public BuffLossSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
