namespace Corvenna.Game.UI;

/// <summary>The guide's controller: its canvas sorts on its own from the first frame.</summary>
public sealed class NewHandPanelCtrl : UICtrlBase
{
    protected override void Start()
    {
        if (CtrlCanvas is { } canvas)
        {
            canvas.OverrideSorting = true;
        }
    }
}
