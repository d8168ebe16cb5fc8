using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.UI;

namespace Corvenna.Battle;

/// <summary>
/// A developer test panel for the battle: its third and fourth buttons pause and resume the battle through
/// "PAUSE" (whose command does nothing); the first two are free for experiments.
/// </summary>
public class BattleTest : Behaviour
{
    public Button? Btn1 { get; set; }

    public Button? Btn2 { get; set; }

    public Button? Btn3 { get; set; }

    public Button? Btn4 { get; set; }

    public void BtnClick1()
    {
    }

    public void BtnClick2()
    {
    }

    public void BtnClick3() => AppFacade.GetInstance().SendNotification(NotificationNames.Pause, true);

    public void BtnClick4() => AppFacade.GetInstance().SendNotification(NotificationNames.Pause, false);

    protected override void Start()
    {
        Btn1?.OnClick.AddListener(BtnClick1);
        Btn2?.OnClick.AddListener(BtnClick2);
        Btn3?.OnClick.AddListener(BtnClick3);
        Btn4?.OnClick.AddListener(BtnClick4);
    }
}
