namespace Corvenna.Battle.Systems;

/// <summary>The step of the bullets the server fires; their flight follows the server's positions, so it does nothing. Not part of the standard battle tree.</summary>
public class RealBulletSystem : BaseExecuteSystem
{
    public RealBulletSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
