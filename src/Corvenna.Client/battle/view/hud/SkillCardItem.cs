/*
 * Drives a machine card that serves in two roles, told apart by _isCard. In its default role it
 * listens to the player's energy and swaps its face for a preview of the machine while dragged.
 * SetCardInfo turns it into an adjustment card, which loads no preview and reports its drop by
 * notification. Both roles are filled through SetData, and the role must be settled before Start,
 * which decides on listening and looks up the attack whose area a drag shows.
 */
using System.Globalization;
using System.Numerics;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Game.Models;
using Corvenna.Game.Modules;
using Corvenna.Game.UI;
using Ext;

namespace Corvenna.Battle.View;

/// <summary>
/// A machine's card: masked while the energy cannot pay its cost; dragged, it shows the machine's area and its
/// preview over the field and reports the drop to the card bar. It has no used or cool-down state.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the card template and the scripts.")]
public class SkillCardItem : CardMovement, IAnySelfEnergyListener
{
    public const float SlotWidth = 120f;

    [Bind] private Image? _colorImage = null;
    [Bind] private Image? _avatarImage = null;
    [Bind] private GameObject? _maskImage = null;
    [Bind] private Text? _costText = null;
    [Bind] private Text? _nameText = null;
    [Bind] private Transform? _viewTransform = null;
    [Bind] private GameObject? _newTipObject = null;

    private MachineDataExcel? _excel;
    private bool bound;

    /// <summary>A return delay in seconds: when it runs out the card goes back to its rest place.</summary>
    public float time;

    /// <summary>
    /// Cleared by SetCardInfo; it gates the preview, the energy listener and the hiding of the
    /// face, and when false makes a drop send AdjustSetCard.
    /// </summary>
    public bool _isCard = true;

    /// <summary>
    /// Handed over by the preview loader's callback, so it can still be null during a drag; its
    /// uses check for that.
    /// </summary>
    public GameObject? skeletonObject;

    public bool IsSelectedCard;

    /// <summary>
    /// Looked up in Start from the machine's skills and sent when a drag begins, so that the
    /// covered cells can be drawn.
    /// </summary>
    public SkillDataExcel? skillDataExcel;

    private GeneralCardInfo? _info;
    /// <summary>
    /// Records that Start really registered this card, so that OnDestroy removes only a
    /// registration that was made.
    /// </summary>
    private bool listening;

    /// <summary>The machine of the card, once filled.</summary>
    public int? MachineId => _excel?.machineId;

    public void SetData(MachineDataExcel excel, int index)
    {
        ArgumentNullException.ThrowIfNull(excel);
        Bind();
        canMove = true;
        Transform.LocalScale = Vector3.One;
        // Slots run rightwards from the parent's origin: index 3 lands at x = 360. The place is
        // then stored as the rest position, so it has to be set first.
        Transform.LocalPosition = new Vector3(SlotWidth * index, 0f, 0f);
        defaultPosition = Transform.LocalPosition;
        _excel = excel;
        // The colour number completes the sprite name: colour 3 asks for ui_frame_skill_card03.
        _colorImage?.SetSpriteFromAtlasAsync("CardFrameAtlas", "ui_frame_skill_card0" + excel.color.ToString(CultureInfo.InvariantCulture));
        _avatarImage?.SetSpriteFromAtlasAsync("SkillAtlas", "ui_image_skill_" + excel.machineId.ToString(CultureInfo.InvariantCulture));
        Core.Lua.CustomBehaviour.SetText(_costText, excel.costCoin);
        Core.Lua.CustomBehaviour.SetText(_nameText, CardFaces.NameOf(excel.machineName));
        if (_isCard && Transform.Parent is { } parent)
        {
            AnimationDataContext.GetSkinById(excel.skinId, out _, out _, out var prefab);
            CardFaces.LoadPreview(prefab, parent, excel.battleScale, null, preview => skeletonObject = preview);
        }
    }

    /// <summary>Machine cards are not used up.</summary>
    public void ReSet(int time)
    {
    }

    public override void SetUsed()
    {
    }

    public override void SetCardInfo(GeneralCardInfo? info, int index)
    {
        // Set before SetData runs, because SetData would otherwise load a field preview for this
        // card.
        _isCard = false;
        _info = info;
        GameObject.SetActive(info is not null);
        if (info is null)
        {
            return;
        }

        if (MachineDataContext.GetMachineData(info.tableId) is { } row)
        {
            SetData(row, index);
        }
        else
        {
            Debugger.LogError("SkillCardItem: machine " + info.tableId + " has no machine row");
        }
    }

    public void RemoveCard() => AppFacade.GetInstance().SendNotification(NotificationNames.AdjustRemoveCard, _info);

    public virtual void OnAnySelfEnergy(BattleEntity entity, int value)
    {
        if (_excel is null)
        {
            return;
        }

        // Energy equal to the cost is enough: with cost 3, a value of 2 masks the card and 3
        // unmasks it.
        var unaffordable = value < _excel.costCoin;
        _maskImage?.SetActive(unaffordable);
        if (_costText is not null)
        {
            _costText.Color = unaffordable ? CardFaces.Red : CardFaces.White;
        }
    }

    protected override void Awake() => Bind();

    /// <summary>
    /// Binds the card's parts once: a card filled while it is hidden (the deck editor's machine row) has not woken
    /// yet, and its parts must be there to take the frame, the portrait and the cost.
    /// </summary>
    private void Bind()
    {
        if (!bound)
        {
            TemplateBinding.Bind(this);
            bound = true;
        }
    }

    protected override void Start()
    {
        if (_isCard && CardFaces.Listeners is { } listeners)
        {
            listeners.AddAnySelfEnergyListener(this);
            listening = true;
        }

        // Needs the row from SetData; a card filled only after Start does not get its attack here.
        if (_excel is not null)
        {
            skillDataExcel = CardFaces.NormalAttack(_excel.skills, null);
        }
    }

    protected override void Update()
    {
        // Zero or less means that no return is pending. A delay of 0.05 with frames of 0.02 passes
        // 0.03 and 0.01, then drops below zero on the third frame, which puts the card back once.
        if (time <= 0f)
        {
            return;
        }

        time -= Time.DeltaTime;
        if (time <= 0f)
        {
            Transform.LocalPosition = defaultPosition;
        }
    }

    protected override void StartMove()
    {
        HideNewTip();
        SendArea(NotificationNames.CreateSkillArea, skillDataExcel);
        base.StartMove();
    }

    protected override void OnMove()
    {
        base.OnMove();
        if (skeletonObject is not null)
        {
            // The preview is loaded with the card's parent, not the card itself, so it is moved
            // along by hand.
            skeletonObject.Transform.Position = Transform.Position;
        }

        // No skill row goes with a move: the area view keeps the one it received when the area was
        // created and reads only the position.
        SendArea(NotificationNames.MoveSkillArea, null);
        if (_isCard)
        {
            _viewTransform?.GameObject.SetActive(false);
            skeletonObject?.SetActive(true);
        }
    }

    protected override void EndMove()
    {
        SendArea(NotificationNames.DeleteSkillArea, null);
        // Reports the drop from the card's current place, with machine id 0 when no row was set.
        OnRealease?.Invoke(Transform.Position, _excel?.machineId ?? 0);
        _viewTransform?.GameObject.SetActive(true);
        skeletonObject?.SetActive(false);
        if (!_isCard)
        {
            AppFacade.GetInstance().SendNotification(NotificationNames.AdjustSetCard, new CardSetInfo { position = Transform.Position, info = _info });
        }

        // The distance counts both up and down from the parent's origin, and a card exactly at the
        // limit stays.
        if (IsSelectedCard && Math.Abs(Transform.LocalPosition.Y) > HeroCardItem.RemoveDistance)
        {
            RemoveCard();
        }
    }

    protected override void OnClick()
    {
        HideNewTip();
        // The id comes from the machine row, else from the card info, else it is 0.
        ModulesManager.Instance.OpenPanel("SkillCardInfo", UILayerEnum.SubUILayer, [_excel?.machineId ?? _info?.tableId ?? 0]);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The listener entity or its component may already be gone at teardown, so both are
        // checked before removal.
        if (listening && CardFaces.Listeners is { hasAnySelfEnergyListener: true } listeners)
        {
            listeners.RemoveAnySelfEnergyListener(this, true);
        }
    }

    private void HideNewTip()
    {
        if (_newTipObject is { ActiveSelf: true } tip)
        {
            tip.SetActive(false);
        }
    }

    private void SendArea(string name, SkillDataExcel? excel) =>
        AppFacade.GetInstance().SendNotification(name, new SkillMovement { position = new FloatVector3(Transform.Position.X, Transform.Position.Y, Transform.Position.Z), excel = excel }, "Machine");
}
