namespace Corvenna.Battle.View;

/// <summary>Base of the bar views: a bar is shown while its entity carries <c>Visiable</c> and hidden otherwise.</summary>
public class BarView : BattleEntityView
{
    public override void OnVisiable(BattleEntity entity, float time) => GameObject.SetActive(true);

    public override void OnVisiableRemoved(BattleEntity entity) => GameObject.SetActive(false);
}
