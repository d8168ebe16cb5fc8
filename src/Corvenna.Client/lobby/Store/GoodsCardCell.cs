using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Corvenna.Game.Models;
using Corvenna.Game.Modules.Common;
using Corvenna.Game.Modules.Machine;
using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Store;

/// <summary>
/// One goods of the store: the card it sells in its quality's frame, the price (red when the gold is short), and,
/// greyed, how a locked goods unlocks or that it is sold out. The buy button opens the purchase confirmation for a
/// goods the player can buy; a tap on the card opens the card's info box.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field and state names bound from the cell's template and shared with the scripts.")]
public class GoodsCardCell : Behaviour
{
    public const string TemplateKey = "GoodsCard_cell.prefab";

    /// <summary>The goods type of general cards; any other type sells a machine card.</summary>
    public const int GeneralGoodsType = 1;

    private const string MissionUnlock = "1";
    private const string StarUnlock = "2";

    [Bind]
    private Image? _cardFrameImage = null;

    [Bind]
    private Image? _cardIconImage = null;

    [Bind]
    private Image? _cardTypeImage = null;

    [Bind]
    private Image? _machineCardIconImage = null;

    [Bind]
    private Image? _machineCardFrameImage = null;

    [Bind]
    private Image? _coinIconImage = null;

    [Bind]
    private Image? _buyBtnImage = null;

    [Bind]
    private Button? _generalCardBgBtn = null;

    [Bind]
    private Button? _machineCardBgBtn = null;

    [Bind]
    private Button? _buyBtn = null;

    [Bind]
    private Text? _currencyText = null;

    [Bind]
    private Text? _descText = null;

    [Bind]
    private GameObject? _lockObj = null;

    [Bind]
    private GameObject? _sellOutObj = null;

    [Bind]
    private GameObject? _heroCardObj = null;

    [Bind]
    private GameObject? _machineCardObj = null;

    private readonly GoodsCardPictures card = new();
    private readonly SpriteLoad coinIcon = new();
    private readonly SpriteLoad buyButton = new();
    private bool bound;
    private bool hasPrice;

    public int goodsId { get; private set; }

    public int goodsType { get; private set; }

    /// <summary>The card the goods sells.</summary>
    public int itemId { get; private set; }

    public bool unLocked { get; private set; }

    public bool sellOut { get; private set; }

    /// <summary>How the goods unlocks; empty while it is unlocked.</summary>
    public string textTip { get; private set; } = "";

    /// <summary>Whether the player holds the price (always, before the player model is loaded).</summary>
    public bool coinEnugh { get; private set; }

    public bool isMachineCard { get; private set; }

    /// <summary>
    /// Shows the goods. Its locked and sold-out marks come from the player model; a goods the model lacks keeps the
    /// marks the cell showed before, and one the store table lacks leaves the cell as it was.
    /// </summary>
    public void SetInfo(int goodsId)
    {
        Bind();
        if (UserModel.GoodsInfoDic.TryGetValue(goodsId, out var goods))
        {
            (unLocked, sellOut) = (goods.unlocked, goods.sellOut);
        }

        if (StoreDataContext.GetGoodsById(goodsId) is not { } row)
        {
            Debugger.LogError("GoodsCardCell: the store table has no goods " + goodsId + "; the cell is left as it was");
            return;
        }

        this.goodsId = goodsId;
        goodsType = row.goodsType;
        isMachineCard = goodsType != GeneralGoodsType;
        itemId = row.goodsItem;
        ShowCard();
        ShowPrice(row.goodsPrice);
        _lockObj?.SetActive(false);
        _sellOutObj?.SetActive(false);
        _descText?.GameObject.SetActive(false);
        _currencyText?.GameObject.SetActive(true);
        coinIcon.Show(_coinIconImage, StoreSprites.GoldIcon);
        textTip = "";
        var button = StoreSprites.BuyButton;
        if (!unLocked)
        {
            _lockObj?.SetActive(true);
            textTip = LockText(row.goodsUnlocked);
            _descText?.Value = textTip;
            _descText?.GameObject.SetActive(true);
            _currencyText?.GameObject.SetActive(false);
            GreyCard(true);
            button = StoreSprites.LockedBuyButton;
        }

        if (sellOut)
        {
            _sellOutObj?.SetActive(true);
            GreyCard(true);
            button = StoreSprites.LockedBuyButton;
        }

        buyButton.Show(_buyBtnImage, button);
    }

    /// <summary>Opens the purchase confirmation, only for a goods that is unlocked, not sold out, priced and affordable.</summary>
    public void OnBuyClick()
    {
        if (unLocked && !sellOut && coinEnugh && hasPrice)
        {
            ModulesManager.Instance.OpenPanel(ConfirmPanel.Module, UILayerEnum.Default, [goodsId, goodsType]);
        }
    }

    protected override void Awake() => Bind();

    protected override void OnDestroy()
    {
        _buyBtn?.OnClick.RemoveListener(OnBuyClick);
        _generalCardBgBtn?.OnClick.RemoveListener(OpenGeneralInfo);
        _machineCardBgBtn?.OnClick.RemoveListener(OpenMachineInfo);
        card.Release();
        coinIcon.Release();
        buyButton.Release();
    }

    private void Bind()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        TemplateBinding.Bind(this);
        _buyBtn?.OnClick.AddListener(OnBuyClick);
        _generalCardBgBtn?.OnClick.AddListener(OpenGeneralInfo);
        _machineCardBgBtn?.OnClick.AddListener(OpenMachineInfo);
    }

    private void OpenGeneralInfo() => ModulesManager.Instance.OpenPanel(HeroCardInfo.Module, UILayerEnum.Default, [itemId]);

    private void OpenMachineInfo() => ModulesManager.Instance.OpenPanel(SkillCardInfo.Module, UILayerEnum.Default, [itemId]);

    /// <summary>The card of the goods' kind in the sold item's quality, not greyed.</summary>
    private void ShowCard()
    {
        _heroCardObj?.SetActive(!isMachineCard);
        _machineCardObj?.SetActive(isMachineCard);
        GreyCard(false);
        var quality = ItemDataContext.GetItemById(itemId)?.color;
        if (quality is null)
        {
            Debugger.LogError("GoodsCardCell: goods " + goodsId + " sells item " + itemId + ", which the item table lacks; its card has no frame");
        }

        if (isMachineCard)
        {
            card.ShowMachine(_machineCardIconImage, _machineCardFrameImage, itemId, quality);
        }
        else if (!card.ShowGeneral(_cardIconImage, _cardFrameImage, _cardTypeImage, itemId, quality))
        {
            Debugger.LogError("GoodsCardCell: goods " + goodsId + " sells general " + itemId + ", whom the general table lacks; the card has no type icon");
        }
    }

    /// <summary>The price in white, or in red when the loaded player holds less; a price that is not "currency,amount" shows nothing.</summary>
    private void ShowPrice(string? price)
    {
        coinEnugh = true;
        hasPrice = GoodsInfo.TryParsePrice(price, out var amount);
        if (_currencyText is { } text)
        {
            text.Color = Color.White;
            text.Value = hasPrice ? amount.ToString(CultureInfo.InvariantCulture) : "";
        }

        if (!hasPrice)
        {
            Debugger.LogError("GoodsCardCell: goods " + goodsId + " has the price \"" + price + "\", not \"currency,amount\" with a whole amount; it cannot be bought");
            return;
        }

        if (UserModel.User is { } user && user.goldCount < amount)
        {
            _currencyText?.Color = Color.Red;
            coinEnugh = false;
        }
    }

    /// <summary>
    /// A mission rule reads "通关" + the mission's name + "解锁"; a star rule reads the goods' own unlock text and
    /// shows the star in place of the gold. Any other rule has no text.
    /// </summary>
    private string LockText(string[]? rule)
    {
        switch (rule)
        {
            case [MissionUnlock, var mission]:
                return "通关" + LanguageDataContext.GetLanguage("missionName_" + mission) + "解锁";
            case [StarUnlock, _]:
                coinIcon.Show(_coinIconImage, StoreSprites.StarIcon);
                return LanguageDataContext.GetLanguage(string.Format(CultureInfo.InvariantCulture, "unlocked_{0}", goodsId));
            default:
                return "";
        }
    }

    private void GreyCard(bool grey)
    {
        if (isMachineCard)
        {
            UIGray.SetGray(grey, _machineCardFrameImage, _machineCardIconImage);
        }
        else
        {
            UIGray.SetGray(grey, _cardFrameImage, _cardIconImage, _cardTypeImage);
        }
    }
}
