/*
 * Extends the plain health bar with energy, stars and reload, and changes when it is shown. Health
 * changes still arrive through the roster that the base class joins, while the energy, star,
 * attribute and general-moving events are heard through listeners on the bar's own entity. The
 * energy and star events can concern any unit, so their handlers first compare the role index with
 * the bar's owner. Init feeds the owner's current state through those same handlers, so first
 * display and later changes share one path.
 */
using System.Diagnostics.CodeAnalysis;
using Corvenna.Core;
using Corvenna.Ecs;
using Corvenna.Engine;
using Corvenna.Engine.Tweening;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using proto.battle;

namespace Corvenna.Battle.HpBars;

/// <summary>
/// The health bar of a unit with more to show: its energy, its stars, a reload frame, hiding while the unit has no
/// health, and fading while a general is being moved. A general's or master's bar stays shown when its
/// visibility is removed.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names fixed by the bar templates.")]
[SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Fields set on the bar templates.")]
public class HpBarSelf : HpBar, IAnyRoleEnergyChangeListener, IAnyRoleStarUpListener, IAnyRoleAttrChangeListener,
    IAnyMoveGeneralListener, IAnyMoveGeneralRemovedListener
{
    /// <summary>The message a general's energy change sends to the scripts.</summary>
    public const string EnergyMessage = "GENERAL_ENERGY";

    private const float FadeTime = 0.1f;

    public Image? EnergyImg;
    /// <summary>
    /// Array order is display order: the first entries light up first, and null entries are
    /// skipped.
    /// </summary>
    [SuppressMessage("Performance", "CA1819:Properties should not return arrays", Justification = "A template field.")]
    public GameObject?[] stars = [];

    private Image? _bullet;
    private Image? _bulletImage;
    /// <summary>
    /// Decided once in Link from the owner at that moment; it stays false when no owner is found
    /// then.
    /// </summary>
    private bool _alwaysShow;

    /// <summary>Whether the bar ignores a removed visibility (a general's or a master's).</summary>
    public bool AlwaysShow => _alwaysShow;

    /// <summary>
    /// The base call comes first because Owner reads the linked entity. The tiling set here reaches
    /// only reload images that Awake has already bound.
    /// </summary>
    public override void Link(Entity entity)
    {
        base.Link(entity);
        if (Owner() is not { } owner)
        {
            return;
        }

        _alwaysShow = owner.hasGeneral || owner.hasMaster;
        if (owner.hasReload && owner.reload.Max > 0)
        {
            ScaleReload(owner.reload.Max);
        }
    }

    /// <summary>
    /// Called at the end of the base Start. The listeners report changes only, so without this
    /// replay the bar would show template values until the first event.
    /// </summary>
    public override void Init()
    {
        base.Init();
        if (Owner() is { } owner)
        {
            OnAnyRoleEnergyChange(owner);
            OnAnyRoleStarUp(owner);
            OnAnyRoleAttrChange(owner);
        }
    }

    /// <summary>
    /// Switches the whole bar object on or off. The roster calls this handler directly, even while
    /// the object is inactive, so a later positive health shows the bar again. The base call runs
    /// in both cases and keeps the fill current while hidden.
    /// </summary>
    public override void OnAnyRoleHpChange(BattleEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (IsOwner(entity))
        {
            GameObject.SetActive((int)entity.GetAttrValue(AttrType.hp) > 0);
        }

        base.OnAnyRoleHpChange(entity);
    }

    public virtual void OnAnyRoleEnergyChange(BattleEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        // IsOwner also establishes that the entity has a role, which the message below reads. A
        // bar without an energy image stops here, before any message is sent.
        if (!IsOwner(entity) || EnergyImg is not { } energyFill)
        {
            return;
        }

        var energy = entity.GetAttrValue(AttrType.energy);
        var energyMax = entity.GetAttrValue(AttrType.energyMax);
        // The fill's parent is switched, so a unit without maximum energy hides everything under
        // that parent, not just the fill.
        energyFill.Transform.Parent?.GameObject.SetActive(energyMax != Fixed.Zero);
        if (entity.hasGeneral)
        {
            AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, new object[] { entity.role.RoleIndex, (int)energy }, EnergyMessage);
        }

        // A zero maximum reads as -1: drawn empty.
        energyFill.FillAmount = energyMax == Fixed.Zero ? -1f : (float)(energy / energyMax);
    }

    public virtual void OnAnyRoleStarUp(BattleEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (!IsOwner(entity))
        {
            return;
        }

        // A unit that is not a general, or has no star component, counts as 0 and turns every star
        // off. With 3 stars and five objects, indices 0 to 2 are shown and 3 and 4 hidden.
        var star = entity.hasGeneral && entity.hasGeneralStar ? entity.generalStar.Star : 0;
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i]?.SetActive(i < star);
        }
    }

    /// <summary>
    /// Empty here. Init and the attribute event both call it, so an override receives the starting
    /// state as well as later changes.
    /// </summary>
    public virtual void OnAnyRoleAttrChange(BattleEntity entity)
    {
    }

    public override void OnVisiableRemoved(BattleEntity entity)
    {
        if (!_alwaysShow)
        {
            base.OnVisiableRemoved(entity);
        }
    }

    /// <summary>Any general starts being moved: every such bar fades its fill and hides its background.</summary>
    public virtual void OnAnyMoveGeneral(BattleEntity entity)
    {
        HpBarImg?.FadeTo(0.5f, FadeTime);
        HpBarBgImg?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Undoes both steps of the move's start, likewise without an owner check, so every listening
    /// bar is restored.
    /// </summary>
    public virtual void OnAnyMoveGeneralRemoved(BattleEntity entity)
    {
        HpBarImg?.FadeTo(1f, FadeTime);
        HpBarBgImg?.GameObject.SetActive(true);
    }

    /// <summary>Shows the reload frame divided into <paramref name="max"/> and filled to current / max.</summary>
    public override void FreshReload(int current, int max)
    {
        ScaleReload(max);
        _bullet?.GameObject.SetActive(true);
        // A zero maximum leaves the old fill in place and avoids the division. The cast keeps the
        // fraction: 3 of 12 gives 0.25, where integer division would give 0.
        if (_bulletImage is not null && max != 0)
        {
            _bulletImage.FillAmount = (float)current / max;
        }
    }

    protected override void Awake()
    {
        // Parts not already set are found by child name, so renaming the "bullet" or "bulletImage"
        // child in a template leaves that field null and its reload step is skipped.
        EnergyImg = Part(EnergyImg, nameof(EnergyImg));
        _bullet = Part(_bullet, "bullet");
        _bulletImage = Part(_bulletImage, "bulletImage");
        base.Awake();
        // Stays hidden until the first FreshReload call.
        _bullet?.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        // The base Start joins the roster and runs Init. No health listener is added below, since
        // the roster already delivers those changes and a second route would handle each one
        // twice.
        base.Start();
        if (Entity is { } own)
        {
            own.AddAnyRoleEnergyChangeListener(this);
            own.AddAnyRoleStarUpListener(this);
            own.AddAnyRoleAttrChangeListener(this);
            own.AddAnyMoveGeneralListener(this);
            own.AddAnyMoveGeneralRemovedListener(this);
        }
    }

    private BattleEntity? Owner() =>
        Entity is { hasHpBar: true } bar ? Contexts.sharedInstance.battle.GetEntityWithRole(bar.hpBar.OwnerIndex) : null;

    private bool IsOwner(BattleEntity entity) => Entity is { hasHpBar: true } bar && entity.hasRole && entity.role.RoleIndex == bar.hpBar.OwnerIndex;

    private void ScaleReload(int max)
    {
        // Both images get the same horizontal tiling so that frame and fill line up: a maximum of
        // 12 sets the scale to (12, 1). An image that is missing or has no material is passed
        // over.
        foreach (var image in new[] { _bullet, _bulletImage })
        {
            if (image?.Material is { } material)
            {
                material.MainTextureScale = new System.Numerics.Vector2(max, 1f);
            }
        }
    }
}
