namespace Corvenna.Battle.Buff;

/// <summary>The behaviour of buff type 6: the start and end effects only.</summary>
public class TakeEffect_6 : TakeEffectBase
{
}
