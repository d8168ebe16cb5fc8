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
            bar.ReplacePosition(position.PosX, position.PosY, Fixed.Zero);
            return;
        }

        if ((owner.view.Value as Role)?.GetBone(TopBone) is { } bone)
        {
            var (x, y, z) = BattleViewGeometry.BonePosition(bone.Position);
            bar.ReplacePosition(x, y, z);
            return;
        }

        bar.ReplacePosition(position.PosX, position.PosY + HalfCell, Fixed.Zero);
    }
}
