using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;

namespace Corvenna.BattleEditor.Round;

/// <summary>A creation panel of the round editor: OK sends what it makes and closes, cancel only closes.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the panels' templates.")]
public abstract class CreatePanel : BoundPanel
{
    [Bind("OkButton")]
    public Button? _okBtn;

    [Bind("CancelButton")]
    public Button? _cancelBtn;

    public abstract void OnOk();

    public void OnCancel() => Destroy(GameObject);

    protected override void OnBound()
    {
        LiveOrNull(_okBtn)?.OnClick.AddListener(OnOk);
        LiveOrNull(_cancelBtn)?.OnClick.AddListener(OnCancel);
    }
}
