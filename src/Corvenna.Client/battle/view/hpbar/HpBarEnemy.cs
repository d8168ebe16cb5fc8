namespace Corvenna.Battle.HpBars;

/// <summary>The enemy side's health bar: an own-side bar of its own kind, for the enemy templates.</summary>
public class HpBarEnemy : HpBarSelf
{
}
