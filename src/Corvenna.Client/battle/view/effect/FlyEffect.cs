namespace Corvenna.Battle.Effect;

/// <summary>The effect in flight between two units.</summary>
public class FlyEffect : EffectBase
{
}
