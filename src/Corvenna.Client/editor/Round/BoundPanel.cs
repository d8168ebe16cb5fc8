using Corvenna.Engine;
using Corvenna.Engine.Templates;

namespace Corvenna.BattleEditor.Round;

/// <summary>
/// A round editor panel whose parts are bound by name from its template once: when it is first made active, or
/// earlier when it is shown before it ever was active.
/// </summary>
public abstract class BoundPanel : Behaviour
{
    private bool bound;

    protected override void Awake() => BindParts();

    /// <summary>Binds the parts and runs <see cref="OnBound"/>, the first time only.</summary>
    protected void BindParts()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        TemplateBinding.Bind(this);
        OnBound();
    }

    /// <summary>Connects the bound parts.</summary>
    protected abstract void OnBound();
}
