using Corvenna.FixedMath;

namespace Corvenna.Battle.Systems;

/// <summary>
/// Places each effect on the bone of the unit it belongs to (bone "0": on the unit itself) and faces it as the
/// unit and its row's scale say: once, or every step for an effect that always follows. Runs paused or not.
/// </summary>
public class EffectFollowSystem : BaseExecuteSystem
{
    private static readonly Fixed Hundred = 100;

    private readonly BattleContext battle;
    private readonly List<BattleEntity> effects = [];

    public EffectFollowSystem(Contexts contexts)
        : base(contexts)
    {
        battle = contexts.battle;
    }

    public override void Execute()
    {
        try
        {
            foreach (var effect in battle.GetGroup(BattleMatcher.SkillEffectFollowRoleBone).GetEntities(effects))
            {
                if (effect.isDestroyed || !effect.hasPosition || (effect.isSkillEffectFollowed && !effect.isSkillEffectAlwaysFollow))
                {
                    continue;
                }

                Follow(effect);
                effect.isSkillEffectFollowed = true;
            }
        }
        finally
        {
            effects.Clear();
        }
    }

    private void Follow(BattleEntity effect)
    {
        var follower = effect.hasSkillEffectFollow ? battle.GetEntityWithObjectIndex(effect.skillEffectFollow.FollowerIndex) : null;
        if (follower is null)
        {
            return;
        }

        var (x, y, z, _) = BattleViewGeometry.FollowPosition(follower, effect.skillEffectFollowRoleBone.FollowBone);
        effect.ReplacePosition(x, y, z);

        // A follower without a scale faces no way: the effect is not mirrored.
        var rowScale = effect.hasSkillEffect ? effect.skillEffect.SkillEffectDataExcel?.scale ?? 0 : 0;
        var flip = follower.hasScale && follower.scale.ScaleX * ((Fixed)rowScale / Hundred) < Fixed.Zero;
        effect.ReplaceFlipX(flip);
    }
}
