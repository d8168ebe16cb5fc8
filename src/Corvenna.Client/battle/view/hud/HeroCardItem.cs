using System.Globalization;
using System.Numerics;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.Tweening;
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
/// A general's card: played up to its row's limit, then hidden until a cool-down returns one play. The cool-down
/// runs in battle time (scaled by the speed-up, frozen while paused) and can be bought off with energy. Dragged, it
/// shows the general's normal-attack area and preview over the field and reports the drop to the card bar; as a
/// card of the pre-battle deck it fills or leaves a deck slot.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the card template and the scripts.")]
public class HeroCardItem : CardMovement, IAnySelfEnergyListener, IAnyGamePauseListener, IAnyGamePauseRemovedListener
{
    public const float SlotWidth = 170f;
    public const float RemoveDistance = 150f;

    [Bind] private Image? _colorImage = null;
    [Bind] private Image? _avatarImage = null;
    [Bind] private Image? _typeImage = null;
    [Bind] private Image? _typeImage2 = null;
    [Bind] private Text? _costText = null;
    [Bind] private Text? _cardAmountText = null;
    [Bind] private Text? _nameText = null;
    [Bind] private GameObject? _maskImage = null;
    [Bind] private GameObject? _cdObject = null;
    [Bind] private Image? _coldTimeImage = null;
    [Bind] private Text? _coldTimeText = null;
    [Bind] private Transform? _viewTransform = null;
    [Bind] private Button? _resetButton = null;
    [Bind("_isUsedObject")] private GameObject? usedOverlay = null;
    [Bind] private GameObject? _newTipObject = null;

    private GeneralDataExcel? _excel;
    private GeneralStarDataExcel? _starExcel;

    /// <summary>The general's normal attack, whose area the drag shows.</summary>
    public SkillDataExcel? skillDataExcel;

    public GameObject? skeletonObject;

    private int _time;
    private float _maxTime;
    private float _nowTime;
    private int _usedCout;

    public float defaultScale = 1f;

    /// <summary>A card of the battle bar; false for a card of the pre-battle deck.</summary>
    public bool _isCard = true;

    /// <summary>The card sits in the deck, so dragging it far enough up or down takes it out.</summary>
    public bool IsSelectedCard;

    private GeneralCardInfo? _info;

    /// <summary>The card cannot be afforded: shown masked and its drags locked.</summary>
    public bool enough;

    private bool isPause;
    private bool listening;

    public int Index { get; set; }

    /// <summary>The general's row of the card, once filled.</summary>
    public GeneralDataExcel? Row => _excel;

    /// <summary>The general of the card, once filled.</summary>
    public int? GeneralId => _excel?.generalId;

    /// <summary>The cool-down remaining, in seconds.</summary>
    public float NowTime => _nowTime;

    public void SetData(GeneralCardInfo info, int index)
    {
        ArgumentNullException.ThrowIfNull(info);
        canMove = true;
        _info = info;
        SetIndex(index);
        _excel = info.excel;
        _starExcel = GeneralStarDataContext.GetGeneralSkill(info.tableId, info.star);
        skillDataExcel = CardFaces.NormalAttack(_starExcel?.skills, skillDataExcel);
        if (_excel is null)
        {
            Debugger.LogError("HeroCardItem: the card of general " + info.tableId + " has no general row");
            return;
        }

        var color = _excel.color.ToString(CultureInfo.InvariantCulture);
        _colorImage?.SetSpriteFromAtlasAsync("CardFrameAtlas", "ui_frame_lord_card0" + color);
        _typeImage2?.SetSpriteFromAtlasAsync("CardFrameAtlas", "ui_frame_lord_cardmask0" + color);
        _avatarImage?.SetSpriteFromAtlasAsync("CardHeroHeadPortraitAtlas", _excel.generalId.ToString(CultureInfo.InvariantCulture));
        _typeImage?.SetSpriteFromAtlasAsync("HeroTypeAtlas", "HeroType_" + _excel.vocation.ToString(CultureInfo.InvariantCulture));
        CustomBehaviour.SetText(_nameText, CardFaces.NameOf(_excel.name));
        if (!_isCard)
        {
            return;
        }

        ShowAmount(null);
        AnimationDataContext.GetSkinById(_excel.skinId, out _, out _, out var prefab);
        CardFaces.LoadPreview(prefab, Transform, _excel.battleScale, new Vector3(0f, 0f, 100f), preview => skeletonObject = preview);
    }

    /// <summary>Puts the card at its place in the bar; a negative index changes nothing.</summary>
    public void SetIndex(int index)
    {
        if (index < 0)
        {
            return;
        }

        Index = index;
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = new Vector3(SlotWidth * index, 0f, 0f);
    }

    /// <summary>One play more; hidden and used up once the limit is out.</summary>
    public override void SetUsed()
    {
        _usedCout++;
        var limit = _excel?.limit ?? 0;
        ShowAmount(null);
        if (_usedCout < limit)
        {
            return;
        }

        GameObject.SetActive(false);
        SetLabelColor(CardFaces.Red);
        base.SetUsed();
    }

    /// <summary>Shows the card again: with a time (ms), a cool-down starts; without one, a play returns at once.</summary>
    public void ReSet(int time)
    {
        GameObject.SetActive(true);
        _time = time;
        if (time != 0)
        {
            _maxTime = _nowTime = time / 1000f;
            _cdObject?.SetActive(true);
            usedOverlay?.SetActive(false);
            return;
        }

        ReturnPlay();
    }

    public override void SetCardInfo(GeneralCardInfo? info, int index)
    {
        _isCard = false;
        GameObject.SetActive(info is not null);
        _info = info;
        if (info is not null)
        {
            SetData(info, index);
        }
    }

    /// <summary>Takes the card out of the deck.</summary>
    public void RemoveCard() => AppFacade.GetInstance().SendNotification(NotificationNames.AdjustRemoveCard, _info);

    /// <summary>Ends the cool-down now for its price in energy; refused when the energy cannot pay it or no cool-down runs.</summary>
    public void RequestReset()
    {
        if (_nowTime <= 0f)
        {
            return;
        }

        var battle = Contexts.sharedInstance.battle;
        var energy = battle.hasSelfEnergy ? battle.selfEnergy.Value : 0;
        var price = _nowTime * ResetCost;
        if (price > energy)
        {
            return;
        }

        battle.ReplaceSelfEnergy(energy - (int)MathF.Floor(price));
        _nowTime = 0.01f;
    }

    public virtual void OnAnySelfEnergy(BattleEntity entity, int value)
    {
        if (_excel is null)
        {
            return;
        }

        ShowMask();
        if (_costText is not null)
        {
            _costText.Color = enough ? CardFaces.Red : CardFaces.White;
        }

        lockHorizontal = enough;
        lockVertical = enough;
    }

    public virtual void OnAnyGamePause(BattleEntity entity) => isPause = true;

    public virtual void OnAnyGamePauseRemoved(BattleEntity entity) => isPause = false;

    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        isUsedObject = usedOverlay;
        _resetButton?.OnClick.AddListener(RequestReset);
    }

    protected override void Start()
    {
        defaultPosition = Transform.LocalPosition;
        defaultScale = Transform.LocalScale.X;
        if (_isCard && CardFaces.Listeners is { } listeners)
        {
            listeners.AddAnySelfEnergyListener(this);
            listeners.AddAnyGamePauseListener(this);
            listeners.AddAnyGamePauseRemovedListener(this);
            listening = true;
        }
    }

    protected override void Update()
    {
        if (_nowTime <= 0f || isPause)
        {
            return;
        }

        var battle = Contexts.sharedInstance.battle;
        var speed = battle.hasBattleSpeedUp ? battle.battleSpeedUp.Value : 1f;
        _nowTime -= Time.DeltaTime * speed;
        if (_coldTimeText is not null)
        {
            _coldTimeText.Value = ((int)MathF.Floor(_nowTime * ResetCost)).ToString(CultureInfo.InvariantCulture);
        }

        if (_coldTimeImage is not null && _maxTime > 0f)
        {
            _coldTimeImage.FillAmount = _nowTime / _maxTime;
        }

        if (_nowTime <= 0f)
        {
            ReturnPlay();
            _cdObject?.SetActive(false);
        }
    }

    protected override void StartMove()
    {
        if (!_isCard)
        {
            Transform.ScaleTo(defaultScale * 1.2f, 0.3f);
            HideNewTip();
        }

        base.StartMove();
    }

    protected override void OnMove()
    {
        if (_isUsed)
        {
            return;
        }

        SendArea(NotificationNames.MoveSkillArea);
        if (_isCard && skeletonObject is not null)
        {
            // The preview shows where the general lands; the card face over it would hide it.
            skeletonObject.SetActive(true);
            _viewTransform?.GameObject.SetActive(false);
        }

        base.OnMove();
    }

    protected override void EndMove()
    {
        SendArea(NotificationNames.DeleteSkillArea);
        if (_isUsed)
        {
            return;
        }

        if (_isCard)
        {
            OnRealease?.Invoke(Transform.Position, _excel?.generalId ?? _info?.tableId ?? 0);
        }
        else
        {
            AppFacade.GetInstance().SendNotification(NotificationNames.AdjustSetCard, new CardSetInfo { position = Transform.Position, info = _info });
        }

        _viewTransform?.GameObject.SetActive(true);
        skeletonObject?.SetActive(false);
        Transform.ScaleTo(defaultScale, 0.3f);
        if (IsSelectedCard && Math.Abs(Transform.LocalPosition.Y) > RemoveDistance)
        {
            RemoveCard();
        }
    }

    protected override void OnClick()
    {
        HideNewTip();
        ModulesManager.Instance.OpenPanel(Game.Modules.Common.HeroCardInfo.Module, UILayerEnum.SubUILayer, _info is null ? [] : [_info]);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (listening && CardFaces.Listeners is { } listeners)
        {
            if (listeners.hasAnySelfEnergyListener)
            {
                listeners.RemoveAnySelfEnergyListener(this, true);
            }

            if (listeners.hasAnyGamePauseListener)
            {
                listeners.RemoveAnyGamePauseListener(this, true);
            }

            if (listeners.hasAnyGamePauseRemovedListener)
            {
                listeners.RemoveAnyGamePauseRemovedListener(this, true);
            }
        }
    }

    private static int ResetCost => ConstantDataContext.GetConstantData()?.cardResetCost ?? 0;

    private void ReturnPlay()
    {
        _usedCout--;
        ShowAmount(CardFaces.Green);
        _isUsed = false;
        ShowMask();
        SetCanUse();
    }

    private void ShowAmount(Engine.Rendering.Color? color)
    {
        var limit = _excel?.limit ?? 0;
        CustomBehaviour.SetText(_cardAmountText, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", limit - _usedCout, limit));
        if (color is { } c)
        {
            SetLabelColor(c);
        }
    }

    private void SetLabelColor(Engine.Rendering.Color color)
    {
        if (_cardAmountText is not null)
        {
            _cardAmountText.Color = color;
        }
    }

    private void ShowMask() => _maskImage?.SetActive(enough || _isUsed);

    private void HideNewTip()
    {
        if (_newTipObject is { ActiveSelf: true } tip)
        {
            tip.SetActive(false);
        }
    }

    private void SendArea(string name) =>
        AppFacade.GetInstance().SendNotification(name, new SkillMovement { position = new FloatVector3(Transform.Position.X, Transform.Position.Y, Transform.Position.Z), excel = skillDataExcel }, "General");
}
