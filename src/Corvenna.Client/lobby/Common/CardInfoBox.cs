using System.Diagnostics.CodeAnalysis;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Common;

/// <summary>
/// A card's info box, opened as a module: its parts are bound from its template, and its close button pops the
/// module (wired when the box starts, cleared when it is destroyed).
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names bound from the panel's template.")]
public abstract class CardInfoBox(string module) : BaseView
{
    [Bind]
    private Button? _closeBtn = null;

    protected override void Awake()
    {
        base.Awake();
        TemplateBinding.Bind(this);
    }

    protected override void Start()
    {
        base.Start();
        _closeBtn?.OnClick.AddListener(Close);
    }

    protected override void OnDestroy()
    {
        _closeBtn?.OnClick.RemoveAllListeners();
        base.OnDestroy();
    }

    private void Close() => ModulesManager.Instance.PopPanel(module);
}
