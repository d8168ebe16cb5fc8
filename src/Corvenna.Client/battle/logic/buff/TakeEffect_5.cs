namespace Corvenna.Battle.Buff;

/// <summary>The behaviour of buff type 5: the start and end effects only.</summary>
public class TakeEffect_5 : TakeEffectBase
{
}
