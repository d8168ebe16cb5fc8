namespace Corvenna.Battle.Buff;

/// <summary>The behaviour of buff type 15: the start and end effects only.</summary>
public class TakeEffect_15 : TakeEffectBase
{
}
