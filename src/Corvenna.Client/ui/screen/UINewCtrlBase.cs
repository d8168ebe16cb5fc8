namespace Corvenna.Game.UI;

/// <summary>A screen controller that refreshes its texts after setting up its canvas.</summary>
public class UINewCtrlBase : UICtrlBase
{
    protected override void Awake()
    {
        base.Awake();
        FreshText();
    }
}
