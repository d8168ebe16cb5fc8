namespace Corvenna.Battle.View;

/// <summary>The countdown bar of a unit waiting to return; its drawing comes with the battle views.</summary>
public class TimeBar : BarView
{
}
