namespace Corvenna.Battle.View.Effect;

/// <summary>The view of one skill effect of its kind; what it plays comes with the effect views.</summary>
public class LineRenderEffect : EffectBase
{
}
