namespace Corvenna.Battle.Buff;

/// <summary>The behaviour of buff type 1: the start and end effects only.</summary>
public class TakeEffect_1 : TakeEffectBase
{
}
