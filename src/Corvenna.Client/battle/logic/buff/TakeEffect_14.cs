namespace Corvenna.Battle.Buff;

/// <summary>The behaviour of buff type 14: the start and end effects only.</summary>
public class TakeEffect_14 : TakeEffectBase
{
}
