namespace Corvenna.Game.UI.Component;

/// <summary>
/// Shows one effect of the UI-effect table. Placeholder until the effect table and content loading exist:
/// it keeps its settings and shows nothing yet.
/// </summary>
public class UIEffectCaller : EffectCallerBase
{
    public override void Init()
    {
    }
}
