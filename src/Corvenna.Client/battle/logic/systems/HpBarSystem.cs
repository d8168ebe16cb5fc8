using Corvenna.Ecs;
using HpBarView = Corvenna.Battle.HpBars.HpBar;

namespace Corvenna.Battle.Systems;

/// <summary>Gives each new hit-point bar entity its bar view, once: a bar that has a view gets no second one.</summary>
public class HpBarSystem : BarViewSystem<HpBarView>
{
    public HpBarSystem(Contexts contexts)
        : base(contexts)
    {
    }

    protected override Matcher Bar => BattleMatcher.HpBar;

    protected override string? BarAddress(BattleEntity entity) => entity.hasHpBar ? entity.hpBar.AssetName : null;
}
