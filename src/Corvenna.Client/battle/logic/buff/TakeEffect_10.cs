namespace Corvenna.Battle.Buff;

/// <summary>The behaviour of buff type 10: the start and end effects only.</summary>
public class TakeEffect_10 : TakeEffectBase
{
}
