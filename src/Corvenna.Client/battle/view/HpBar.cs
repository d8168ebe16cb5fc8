namespace Corvenna.Battle.View;

/// <summary>
/// The hit-point bar view of a unit. This form is bound to its entity, shows and hides with it and answers the
/// reload refresh as the base bar does (nothing); the bar's drawing and the own-side reload display come with the
/// battle views.
/// </summary>
public class HpBar : BarView
{
    /// <summary>Refreshes the reload display; the base bar shows none.</summary>
    public virtual void FreshReload(int current, int maximum)
    {
    }
}
