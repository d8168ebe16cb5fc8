using Corvenna.Ecs;
using TimeBarView = Corvenna.Battle.HpBars.TimeBar;

namespace Corvenna.Battle.Systems;

/// <summary>Gives each new time-bar entity its bar view, once: a bar that has a view gets no second one.</summary>
public class TimeBarSystem : BarViewSystem<TimeBarView>
{
    public TimeBarSystem(Contexts contexts)
        : base(contexts)
    {
    }

    protected override Matcher Bar => BattleMatcher.TimeBar;

    protected override string? BarAddress(BattleEntity entity) => entity.hasTimeBar ? entity.timeBar.AssetName : null;
}
