namespace Corvenna.Battle.View.Effect;

/// <summary>Base of the views of skill effects, added to a loaded effect object and bound to its effect entity.</summary>
public class EffectBase : BattleEntityView
{
}
