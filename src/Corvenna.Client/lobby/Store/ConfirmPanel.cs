using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Corvenna.Game.Models;
using Corvenna.Game.Modules.Common;
using Corvenna.Game.Modules.Machine;
using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Store;

/// <summary>
/// The purchase confirmation, opened as the module "ConfirmPurchasePanel" with a goods id and its goods type: the
/// card once more with its price. Buying takes the gold and gives the card in the player model, shows the card
/// received and tells the store; nothing is written to disk.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field and state names bound from the panel's template and shared with the scripts.")]
public class ConfirmPanel : BaseView
{
    public const string Module = "ConfirmPurchasePanel";

    [Bind]
    private Image? _heroIconImage = null;

    [Bind]
    private Image? _heroTypeImage = null;

    [Bind]
    private Image? _heroFrameImage = null;

    [Bind]
    private Image? _machineIconImage = null;

    [Bind]
    private Image? _machineFrameImage = null;

    [Bind]
    private GameObject? _heroCard = null;

    [Bind]
    private GameObject? _machineCard = null;

    [Bind]
    private Button? _buyBtn = null;

    [Bind]
    private Button? _closeBtn = null;

    [Bind]
    private Text? _currencyText = null;

    private readonly GoodsCardPictures card = new();

    /// <summary>The goods shown; 0 until one the player model knows is.</summary>
    public int goodsId { get; private set; }

    /// <summary>The goods type of the goods shown.</summary>
    public int cardType { get; private set; }

    public int itemId { get; private set; }

    /// <summary>The price shown; empty for a goods without a price.</summary>
    public string price { get; private set; } = "";

    public bool isMachineCard { get; private set; }

    /// <summary>Shows the goods of the arguments (goods id, goods type); anything else is logged and shows nothing.</summary>
    public override void OnEnter(object[]? args)
    {
        base.OnEnter(args);
        if (args is not [int id, int type, ..])
        {
            Debugger.LogError("ConfirmPanel: opened without a goods id and goods type; it shows nothing");
            return;
        }

        SetActive(id, type != GoodsCardCell.GeneralGoodsType);
    }

    /// <summary>
    /// Shows the goods' card and price; for a goods the player model lacks, only the kind of card. General cards take
    /// their frame from the general's quality, machine cards from the machine's.
    /// </summary>
    public void SetActive(int goodsId, bool isMachineCard)
    {
        if (UserModel.GoodsInfoDic.TryGetValue(goodsId, out var goods))
        {
            price = GoodsInfo.TryParsePrice(goods.goodsPrice, out var amount) ? amount.ToString(CultureInfo.InvariantCulture) : "";
            (this.goodsId, cardType, itemId, this.isMachineCard) = (goodsId, goods.goodsType, goods.goodsItem, isMachineCard);
            ShowCard();
            _currencyText?.Value = price;
        }
        else
        {
            Debugger.LogError("ConfirmPanel: the player model has no goods " + goodsId + "; the panel shows no card or price");
            (this.goodsId, price) = (0, "");
        }

        _machineCard?.SetActive(isMachineCard);
        _heroCard?.SetActive(!isMachineCard);
    }

    /// <summary>
    /// Buys the goods shown; once bought, the panel closes, the receive panel shows the card and the store hears of it
    /// ("UPDATE_STOREDATA", then "SET_REDPOINT"). A purchase the player model refuses leaves everything as it was.
    /// </summary>
    public void Buy()
    {
        if (!UserModel.Buy(goodsId))
        {
            return;
        }

        // Closed before the receive panel opens, so that the panel below, not this one, waits under it.
        var received = itemId;
        Close();
        ModulesManager.Instance.OpenPanel(Common.GetItemsPanel.Module, UILayerEnum.Default, [received]);
        EventSystemCenter.Dispatch(EventNames.UpdateStoreData);
        EventSystemCenter.Dispatch(EventNames.SetRedPoint);
    }

    protected override void Awake()
    {
        base.Awake();
        TemplateBinding.Bind(this);
        _closeBtn?.OnClick.AddListener(Close);
        _buyBtn?.OnClick.AddListener(Buy);
    }

    protected override void OnDestroy()
    {
        _closeBtn?.OnClick.RemoveAllListeners();
        _buyBtn?.OnClick.RemoveAllListeners();
        card.Release();
        base.OnDestroy();
    }

    private static void Close() => ModulesManager.Instance.PopPanel(Module);

    private void ShowCard()
    {
        if (isMachineCard)
        {
            card.ShowMachine(_machineIconImage, _machineFrameImage, itemId, MachineDataContext.GetMachineData(itemId)?.color);
        }
        else
        {
            card.ShowGeneral(_heroIconImage, _heroFrameImage, _heroTypeImage, itemId, GeneralDataContext.GetGeneralData(itemId)?.color);
        }
    }
}
