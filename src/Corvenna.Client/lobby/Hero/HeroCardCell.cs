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
using Corvenna.Game.UI;
using Ext;

namespace Corvenna.Game.Modules.Hero;

/// <summary>
/// One general card of a hero list: its portrait and vocation in its quality's frame with its coin cost, greyed
/// under a lock when the player does not own it, and a mark while it is new. A tap opens the general's detail panel.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names bound from the cell's template.")]
public class HeroCardCell : Behaviour
{
    public const string TemplateKey = "HeroCard_cell.prefab";

    [Bind]
    private Button? _btn = null;

    [Bind]
    private Image? _heroImage = null;

    [Bind]
    private Image? _heroFrameImage = null;

    [Bind]
    private Image? _heroTypeImage = null;

    [Bind]
    private Text? _coinText = null;

    [Bind]
    private GameObject? _lockObj = null;

    [Bind]
    private GameObject? _redPoint = null;

    private bool bound;
    private readonly SpriteLoad portrait = new();
    private readonly SpriteLoad vocation = new();

    public int GeneralId { get; private set; }

    public int GeneralVocation { get; private set; }

    public bool IsLocked { get; private set; }

    /// <summary>Shows the general; one the player model does not know hides the cell, with a log.</summary>
    public void SetInfo(int generalId)
    {
        Bind();
        if (!UserModel.GeneralInfoDic.TryGetValue(generalId, out var card))
        {
            Debugger.Log("HeroCardCell: general " + generalId + " is not in the player model; its card is left out");
            GameObject.SetActive(false);
            return;
        }

        (GeneralId, GeneralVocation, IsLocked) = (generalId, card.vocation, card.times < 0);
        portrait.Show(_heroImage, CardRowDisplay.PortraitAddress(generalId));
        vocation.Show(_heroTypeImage, CardRowDisplay.HeroTypeAddress(card.vocation));
        _heroFrameImage?.SetSpriteFromAtlasAsync(CardRowDisplay.FrameAtlas, CardRowDisplay.HeroFrameSprite(card.color));
        var cost = GeneralDataContext.GetGeneralInfoData(generalId)?.costCoin ?? 0;
        _coinText?.Value = cost.ToString(CultureInfo.InvariantCulture);
        _coinText?.GameObject.SetActive(!IsLocked);
        _lockObj?.SetActive(IsLocked);
        _redPoint?.SetActive(card.isNew);
        UIGray.SetGray(IsLocked, _heroImage, _heroFrameImage);
    }

    public void OnClick() => ModulesManager.Instance.OpenPanel(HeroCardDetailPanel.Module, UILayerEnum.Default, [GeneralId, false]);

    protected override void Awake() => Bind();

    protected override void OnDestroy()
    {
        _btn?.OnClick.RemoveListener(OnClick);
        portrait.Release();
        vocation.Release();
    }

    private void Bind()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        TemplateBinding.Bind(this);
        _btn?.OnClick.AddListener(OnClick);
    }
}
