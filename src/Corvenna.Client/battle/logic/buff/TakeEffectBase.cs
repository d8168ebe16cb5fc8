namespace Corvenna.Battle.Buff;

/// <summary>The effect that a buff applies to its target.</summary>
public class TakeEffectBase
{
}
