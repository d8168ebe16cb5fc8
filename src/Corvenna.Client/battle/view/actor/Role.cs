using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Corvenna.Battle.Actor.Logic;
using Corvenna.Battle.AnimationController;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Core;
using Corvenna.Ecs;
using Corvenna.Engine;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Rendering;
using Corvenna.FixedMath;
using Ext;

namespace Corvenna.Battle.Actor;

/// <summary>
/// Base of the skeleton-drawn unit views. Linking binds the unit's brain settings and listens to the unit's own
/// states (hiding, card drag, row changes, attack speed, pause, underground, star-up, stand cell); the view
/// keeps a "top" anchor above the unit whose scale cancels the unit's, so that bars and tips keep their size.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the unit views.")]
public partial class Role : BattleEntityView, IChangeRowEventListener, IAnyGamePauseListener, IAnyGamePauseRemovedListener,
    IAttackSpeedPercentChangeListener, IStandOnFloorPositionListener, IHidingListener, IHidingRemovedListener,
    IUnderGroundUnitListener, IAnyRoleStarUpListener, ICardMovingListener, ICardMovingRemovedListener, IAnyBattleSpeedUpListener
{
    public const string SortingLayer = "BattleMajar";
    public const string OutsideMaskSuffix = "_OutsideMask.mat";
    public const string InsideMaskSuffix = "_InsideMask.mat";

    /// <summary>The tint of the hurt flash.</summary>
    public static readonly Color HurtTint = new(0.8f, 0.3f, 0.1f, 1f);

    /// <summary>The hiding tint: overlay and added colour of the skeleton's property block.</summary>
    public static readonly (Color Overlay, Color Add) HidingTint = (new(0.53f, 0.53f, 0.53f, 0f), new(1f, 1f, 0.72f, 0.5f));

    /// <summary>The property block values of a unit drawn normally.</summary>
    public static readonly (Color Overlay, Color Add) PlainTint = (new(0f, 0f, 0f, 0f), new(1f, 1f, 1f, 1f));

    private const string OverlayProperty = "_Overlay";
    private const string UnderGroundAnimation = "22";
    private const string StarUpEffect = "HERO_UPDATE";
    private const string StarUpMessage = "HERO_STAR_UP";
    private const float HurtSeconds = 0.1f;

    /// <summary>The unit's brain component on the same object.</summary>
    public RoleLogicBase? Logic;

    /// <summary>Address of the behaviour-tree asset the unit's brain runs.</summary>
    public string BTName = "";

    /// <summary>Configuration id of the unit.</summary>
    public int TableId;

    /// <summary>The skeleton's renderer.</summary>
    public WorldRenderer? MeshRenderer;

    /// <summary>The skeleton: its animation state, skin, mask interaction and mask materials.</summary>
    public SkeletonAnimation? Animation;

    public RoleAnimationController? AnimationController;

    private readonly Dictionary<string, Transform> boneAnchors = new(StringComparer.Ordinal);

    public override void Link(Entity entity)
    {
        base.Link(entity);
        Init();
    }

    /// <summary>Sets the object's scale and gives <c>top</c> the inverse one.</summary>
    public override void SetScale(float x, float y, float z) => ApplyScale(new Vector3(x, y, z), new Vector3(x, y, z));

    /// <summary>Tints the skeleton for a tenth of a second.</summary>
    public override void SetHurt()
    {
        if (Animation?.Skeleton is not { } skeleton)
        {
            return;
        }

        skeleton.Color = HurtTint;
        TimerManager.Instance.Register(HurtSeconds, TimerType.FIXED_UPDATE, _ =>
        {
            if (EngineObject.IsLive(Animation) && Animation.Skeleton is { } still)
            {
                still.Color = Color.White;
            }
        }, 1);
    }

    public virtual void OnAttackSpeedPercentChange(BattleEntity entity, Fixed percent) =>
        AnimationController?.ChangeAttackSpeed((float)percent);

    public virtual void OnChangeRowEvent(BattleEntity entity) => entity.ReplaceSortingOrder(entity.SortingOrderValue);

    public virtual void OnAnyBattleSpeedUp(BattleEntity entity, float value) => AnimationController?.ChangeAnimationSpeed((Fixed)value);

    public virtual void OnAnyGamePause(BattleEntity entity) => AnimationController?.Pause();

    public virtual void OnAnyGamePauseRemoved(BattleEntity entity)
    {
        var battle = Contexts.sharedInstance.battle;
        AnimationController?.ChangeAnimationSpeed((Fixed)(battle.hasBattleSpeedUp ? battle.battleSpeedUp.Value : 1f));
    }

    /// <summary>Frees the unit's old stand target and notes the standing floor of highest type on its new cell.</summary>
    public virtual void OnStandOnFloorPosition(BattleEntity entity, IntVector2 cellPos)
    {
        if (entity.hasFloorStandTarget)
        {
            if (entity.hasObjectIndex)
            {
                entity.floorStandTarget.TargetGeneral?.RemoveAttacker(entity.objectIndex.Index);
            }

            entity.RemoveFloorStandTarget();
        }

        if (!entity.hasGeneral && !entity.hasMonster)
        {
            return;
        }

        BattleEntity? best = null;
        foreach (var floor in Contexts.sharedInstance.battle.GetEntitiesWithStandFloor(cellPos))
        {
            if (floor.hasStandFloor && (best is null || floor.standFloor.Type > best.standFloor.Type))
            {
                best = floor;
            }
        }

        if (best is { hasStandFloor: true, hasObjectIndex: true })
        {
            entity.ReplaceStandOnFloorIndex(best.objectIndex.Index);
        }
        else if (entity.hasStandOnFloorIndex)
        {
            entity.RemoveStandOnFloorIndex();
        }
    }

    public virtual void OnHiding(BattleEntity entity)
    {
        if (!entity.isCardMoving && !entity.isDead)
        {
            SetTint(HidingTint);
        }
    }

    public virtual void OnHidingRemoved(BattleEntity entity)
    {
        if (!entity.isCardMoving && !entity.isDead && Animation?.MaskInteraction == MaskInteraction.None)
        {
            SetTint(PlainTint);
        }
    }

    public virtual void OnUnderGroundUnit(BattleEntity entity)
    {
        if (entity.isUnderGroundUnit)
        {
            AnimationController?.PlayAnimation(UnderGroundAnimation, true, null);
        }
    }

    public virtual void OnAnyRoleStarUp(BattleEntity entity)
    {
        if (entity != Entity)
        {
            return;
        }

        UiEffectManager.CallEffectWithOutImg(StarUpEffect, Transform, SortingOrderManager.Instance.GetTop(), SortingLayer);
        if (entity is { hasCamp: true, camp.camp: Camp.Self } && entity.hasObjectIndex)
        {
            var star = entity.hasGeneralStar ? entity.generalStar.Star : entity.hasGeneral ? entity.general.Star : 0;
            AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, new object[] { entity.objectIndex.Index, star }, StarUpMessage);
        }
    }

    public virtual void OnCardMoving(BattleEntity entity) => SetMaskInteraction(MaskInteraction.VisibleOutsideMask);

    public virtual void OnCardMovingRemoved(BattleEntity entity)
    {
        if (entity.isDead)
        {
            SetMaskInteraction(MaskInteraction.VisibleInsideMask);
            return;
        }

        SetMaskInteraction(MaskInteraction.None);
        if (entity.isHiding)
        {
            SetTint(HidingTint);
        }
    }

    public virtual void Init() => InitLogic();

    /// <summary>
    /// Starts the unit's brain with the kind's settings (the kinds override this, set them and then call it; a
    /// unit without a brain of its own gets a plain one) and listens to the unit's own states. The listeners go
    /// with the entity.
    /// </summary>
    public virtual void InitLogic()
    {
        if (Entity is not { } entity)
        {
            return;
        }

        Logic ??= GameObject.EnsureComponent<RoleLogicBase>();
        Logic.Init(entity, BTName, this);

        entity.AddChangeRowEventListener(this);
        entity.AddAnyGamePauseListener(this);
        entity.AddAnyGamePauseRemovedListener(this);
        entity.AddAttackSpeedPercentChangeListener(this);
        entity.AddStandOnFloorPositionListener(this);
        entity.AddHidingListener(this);
        entity.AddHidingRemovedListener(this);
        entity.AddUnderGroundUnitListener(this);
        entity.AddAnyRoleStarUpListener(this);
        entity.AddCardMovingListener(this);
        entity.AddCardMovingRemovedListener(this);
    }

    /// <summary>Sets the skin; the bare name "skin" means "skin_1", whatever the unit's camp.</summary>
    public virtual void ChangeSkin(string? skinName)
    {
        if (Animation is not { } skeleton || skinName is null)
        {
            return;
        }

        ((ISkeleton)skeleton).SetSkin(skinName == "skin" ? string.Format(CultureInfo.InvariantCulture, "{0}_{1}", skinName, 1) : skinName);
    }

    /// <summary>Seconds of the named animation; 0 when there is none.</summary>
    public float GetAnimationDuration(string name) => Animation?.Data?.FindClip(name)?.Duration ?? 0f;

    /// <summary>
    /// The skeleton's bone of that name as a point under the unit placed where the bone is now (callers read its
    /// world position); none without a skeleton or without such a bone.
    /// </summary>
    public virtual Transform? GetBone(string name)
    {
        if (BonePoint(name) is not { } point)
        {
            return null;
        }

        if (!boneAnchors.TryGetValue(name, out var anchor) || anchor.IsDestroyed)
        {
            var placed = new GameObject(name);
            placed.Transform.SetParent(Transform, worldPositionStays: false);
            boneAnchors[name] = anchor = placed.Transform;
        }

        anchor.Position = point;
        return anchor;
    }

    /// <summary>
    /// The world point of the skeleton's bone of that name now; none without a skeleton or without such a bone.
    /// For a caller that reads the point every frame and needs no anchor to move.
    /// </summary>
    public virtual Vector3? BonePoint(string name) =>
        Animation is { Skeleton: { } skeleton } animation && skeleton.FindBone(name) is { } bone ? animation.BoneWorldPosition(bone) : null;

    public SkeletonAnimation? GetSkeleton() => Animation;

    /// <summary>A guide's request to sort the unit; nothing to do.</summary>
    public virtual void GuideSort()
    {
    }

    protected override void Awake()
    {
        var anchor = new GameObject("top");
        anchor.Transform.SetParent(Transform, worldPositionStays: false);
        anchor.Transform.Position = Transform.Position;
        top = anchor.Transform;
        Animation = GameObject.EnsureComponent<SkeletonAnimation>();
        MeshRenderer = Animation;
        AnimationController = GameObject.EnsureComponent<RoleAnimationController>();
        MeshRenderer.CastShadows = true;
        base.Awake();
    }

    protected override void Start()
    {
        base.Start();
        if (MeshRenderer is { } renderer)
        {
            renderer.SortingLayerName = SortingLayer;
        }

        if (Entity is { isHiding: true })
        {
            SetTint(HidingTint);
        }
    }

    /// <summary>Scales the object by <paramref name="unit"/> and <c>top</c> by the inverse of <paramref name="inverseOf"/>.</summary>
    protected void ApplyScale(Vector3 unit, Vector3 inverseOf)
    {
        Transform.LocalScale = unit;
        if (top is { } anchor)
        {
            anchor.LocalScale = new Vector3(1f / inverseOf.X, 1f / inverseOf.Y, 1f / inverseOf.Z);
        }
    }

    protected void SetMaskInteraction(MaskInteraction interaction)
    {
        if (Animation is { } skeleton)
        {
            skeleton.MaskInteraction = interaction;
        }
    }

    protected void SetTint((Color Overlay, Color Add) tint)
    {
        if (MeshRenderer is not { } renderer)
        {
            return;
        }

        var block = renderer.PropertyBlock ?? new MaterialPropertyBlock();
        block.SetColor(OverlayProperty, tint.Overlay);
        block.SetColor(MaterialPropertyBlock.AddColor, tint.Add);
        renderer.PropertyBlock = block;
    }
}
