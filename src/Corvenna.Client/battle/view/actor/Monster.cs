using Ext;
using Corvenna.Battle.Actor.Logic;
using System.Numerics;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Ecs;
using Corvenna.Engine;
using Corvenna.Engine.Tweening;
using Corvenna.FixedMath;

namespace Corvenna.Battle.Actor;

/// <summary>
/// The view of a round's enemy or a summoned unit: it appears with an effect (a summoned one flies in from its
/// side's summon origin), hides for a second when it loses its visibility, and leaves a death effect.
/// </summary>
public class Monster : Role, IDeadListener, IMove
{
    public const string TreeName = "MonsterBase.asset";

    /// <summary>The monster that has no shadow, no mask materials and no death effect.</summary>
    public const int PlainMonsterId = 9000001;

    private const int HiddenMilliseconds = 1000;
    private const float FlySeconds = 1f;

    private bool Plain => Entity is { hasMonster: true } entity && entity.monster.Monster.monsterId == PlainMonsterId;

    /// <summary>The monster's own drawing order plus one, for the effects drawn over it.</summary>
    private int OrderAbove => (Entity is { hasSortingOrder: true } entity ? entity.sortingOrder.Value : 0) + 1;

    private static Transform? EntitiesContainer => BattleManager.Instance.BattleScene?.EntitiesContainer;

    public override void Link(Entity entity)
    {
        base.Link(entity);
        Appear(Entity!);
    }

    public override void InitLogic()
    {
        if (Entity is not { hasMonster: true } entity)
        {
            return;
        }

        var row = entity.monster.Monster;
        BTName = TreeName;
        Logic = GameObject.EnsureComponent<MonsterLogic>();
        TableId = row.monsterId;
        base.InitLogic();
        entity.AddDeadListener(this);
        if (Plain)
        {
            return;
        }

        RequestMaskMaterials(outside: true, inside: FirstAtlasMaterialCount > 2);
        SpawnShadow(row.shadowScale);
    }

    public virtual void OnDead(BattleEntity entity)
    {
        if (Plain)
        {
            return;
        }

        if (entity.isBeatenDeath)
        {
            PlayEffect("MONSTER_ACHIEVE", Transform.Parent, SortingOrderManager.Instance.GetTop(), Transform.LocalPosition);
            return;
        }

        PlayEffect(entity.isSoulMonster ? "MONSTER_DIE" : "MONSTER1_DIE", EntitiesContainer, OrderAbove, Transform.LocalPosition);
    }

    public override void OnVisiable(BattleEntity entity, float time)
    {
        if (MeshRenderer is { } renderer)
        {
            renderer.Enabled = true;
        }
    }

    /// <summary>Hides the monster and shows it again a second of battle time later.</summary>
    public override void OnVisiableRemoved(BattleEntity entity)
    {
        if (MeshRenderer is { } renderer)
        {
            renderer.Enabled = false;
        }

        entity.ReplaceTimer(HiddenMilliseconds, () => entity.ReplaceVisiable(-1f), false);
    }

    private void Appear(BattleEntity entity)
    {
        if (!entity.hasVisiable)
        {
            OnVisiableRemoved(entity);
        }
        else if (entity.hasMonster && entity.monster.Monster.isSummons)
        {
            FlyIn(entity);
        }
        else
        {
            var effect = PlayEffect(entity.isSoulMonster ? "MONSTER2_APPEAR" : "MONSTER_APPEAR", EntitiesContainer, OrderAbove, Transform.LocalPosition);
            effect.Transform.LocalScale = Transform.LocalScale;
        }
    }

    /// <summary>A summoned monster: hidden while its flying effect travels from the summon origin to it, then it appears.</summary>
    private void FlyIn(BattleEntity entity)
    {
        SetSkeletonShown(false);
        var fly = PlayEffect("CALL_FLY", EntitiesContainer, OrderAbove, Vector3.Zero);
        fly.Transform.LocalScale = Vector3.One;
        var origins = entity is { hasCamp: true, camp.camp: Camp.Enemy } ? BattleManager.Instance.BattleScene?.EnemySimon : BattleManager.Instance.BattleScene?.SelfSimon;
        if (origins is { Count: > 0 } && origins.Dequeue() is FloatVector3 from)
        {
            fly.Transform.LocalPosition = new Vector3(from.x, from.y, from.z);
        }

        fly.Transform.LocalMoveTo(Transform.LocalPosition, FlySeconds).OnComplete(() =>
        {
            if (IsDestroyed)
            {
                EngineObject.Destroy(fly.GameObject);
                return;
            }

            var appear = PlayEffect("CALL_APPEAR", EntitiesContainer, OrderAbove, Transform.LocalPosition);
            appear.Transform.LocalScale = Transform.LocalScale;
            SetSkeletonShown(true);
            EngineObject.Destroy(fly.GameObject);
        });
    }

    private void SetSkeletonShown(bool shown)
    {
        if (Animation is { } skeleton)
        {
            skeleton.Enabled = shown;
        }
    }
}
