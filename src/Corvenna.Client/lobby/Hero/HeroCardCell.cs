using System.Diagnostics.CodeAnalysis;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Hero;

/// <summary>
/// One general card of a hero list. The list's script fills its pictures, cost and marks and sets the general it
/// stands for; a tap opens that general's detail panel.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names bound from the cell's template.")]
public class HeroCardCell : Behaviour
{
    public const string TemplateKey = "HeroCard_cell.prefab";

    [Bind]
    private Button? _btn = null;

    private bool bound;

    public int GeneralId { get; set; }

    public int GeneralVocation { get; set; }

    public bool IsLocked { get; set; }

    /// <summary>Shows nothing by itself: the list fills the cell.</summary>
    public void SetInfo(int generalId)
    {
    }

    public void OnClick() => ModulesManager.Instance.OpenPanel(HeroCardDetailPanel.Module, UILayerEnum.Default, [GeneralId, false]);

    protected override void Awake()
    {
        if (!bound)
        {
            bound = true;
            TemplateBinding.Bind(this);
            _btn?.OnClick.AddListener(OnClick);
        }
    }

    protected override void OnDestroy() => _btn?.OnClick.RemoveListener(OnClick);
}
