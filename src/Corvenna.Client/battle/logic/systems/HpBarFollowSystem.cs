using Corvenna.Battle.Actor;
using Corvenna.FixedMath;

namespace Corvenna.Battle.Systems;

/// <summary>
/// Keeps each hit-point bar on its owner's "top" bone (half a cell above the owner when its view has none), every
/// step, paused or not; a bar whose owner left the role index is destroyed.
/// </summary>
public class HpBarFollowSystem : BaseExecuteSystem
{
    /// <summary>The bone a bar sits on.</summary>
    public const string TopBone = "top";

    private static readonly Fixed HalfCell = (Fixed)0.5f;

    private readonly BattleContext battle;
    private readonly List<BattleEntity> bars = [];

    public HpBarFollowSystem(Contexts contexts)
        : base(contexts)
    {
        battle = contexts.battle;
    }

    public override void Execute()
    {
        try
        {
            foreach (var bar in battle.GetGroup(BattleMatcher.HpBar).GetEntities(bars))
            {
                if (!bar.isDestroyed)
                {
                    Follow(bar);
                }
            }
        }
        finally
        {
            bars.Clear();
        }
    }

    private void Follow(BattleEntity bar)
    {
        var owner = battle.GetEntityWithRole(bar.hpBar.OwnerIndex);
        if (owner is null)
        {
            bar.isDestroyed = true;
            return;
        }

        if (!owner.hasPosition)
        {
            return;
        }

        var position = owner.position;
        if (!owner.hasView)
        {
            Place(bar, position.PosX, position.PosY, Fixed.Zero);
            return;
        }

        // The bone's point read straight from the skeleton: no anchor object moved and read back per bar.
        if ((owner.view.Value as Role)?.BonePoint(TopBone) is { } bone)
        {
            var (x, y, z) = BattleViewGeometry.BonePosition(bone);
            Place(bar, x, y, z);
            return;
        }

        Place(bar, position.PosX, position.PosY + HalfCell, Fixed.Zero);
    }

    // A bar whose unit stands still keeps its position component: replacing it with the same values would only
    // wake the systems that move its view.
    private static void Place(BattleEntity bar, Fixed x, Fixed y, Fixed z)
    {
        if (bar.hasPosition && bar.position is var at && at.PosX == x && at.PosY == y && at.PosZ == z)
        {
            return;
        }

        bar.ReplacePosition(x, y, z);
    }
}
