namespace Corvenna.Game.UI.Component;

/// <summary>
/// Shows the visual object of one skill-effect table entry. Placeholder until the effect table and content
/// loading exist: it keeps its settings and shows nothing yet.
/// </summary>
public class SkillEffectCaller : EffectCallerBase
{
    public override void Init()
    {
    }
}
