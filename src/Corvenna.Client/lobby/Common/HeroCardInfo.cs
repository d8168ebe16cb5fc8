using System.Diagnostics.CodeAnalysis;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Corvenna.Game.Models;
using Corvenna.Game.Modules.Hero;
using Ext;

namespace Corvenna.Game.Modules.Common;

/// <summary>
/// The info box of a general card, opened as the module "HeroCardInfo" with the card (a <see cref="GeneralCardInfo"/>)
/// or a general id: its portrait, frame, type, tinted name, coin cost, attributes, and its skills at the card's
/// star with the first one's area, icon and texts.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names bound from the panel's template.")]
public class HeroCardInfo() : CardInfoBox(Module)
{
    public const string Module = "HeroCardInfo";

    [Bind]
    private Image? _cardIconImage = null;

    [Bind]
    private Image? _cardFrameImage = null;

    [Bind]
    private Image? _cardTypeImage = null;

    [Bind]
    private Image? _skillIconImage = null;

    [Bind]
    private Text? _cardNameText = null;

    [Bind]
    private Text? _currencyText = null;

    [Bind]
    private Text? _skillNameText = null;

    [Bind]
    private Text? _skillDescText = null;

    [Bind]
    private CardAttackArea? _cardAttackArea = null;

    [Bind]
    private CardAttributeItem? _cardAttributeItem = null;

    [Bind]
    private SkillInfoContainer? _skillInfoContainer = null;

    /// <summary>The general shown; 0 before one is.</summary>
    public int GeneralId { get; private set; }

    /// <summary>Entered with a card record, or with a general id (a card at level and star 1); anything else shows nothing.</summary>
    public override void OnEnter(object[]? args)
    {
        base.OnEnter(args);
        var card = args switch
        {
            [GeneralCardInfo info, ..] => info,
            [int id, ..] => new GeneralCardInfo { tableId = id, type = 1, lv = 1, star = 1 },
            _ => null,
        };
        if (card is null)
        {
            Debugger.LogError("HeroCardInfo: opened with " + (args is [var first, ..] ? first?.GetType().Name ?? "nothing" : "no argument") + " in place of a general card or id; it shows nothing");
            return;
        }

        Show(card);
    }

    /// <summary>The general's skills at the star in the cells.</summary>
    public void SetHeroSkillData(int generalId, int star) => ShowSkills(CardRowDisplay.GeneralSkills(generalId, star), generalId);

    private void ShowSkills(IReadOnlyList<string> skills, int generalId) =>
        _skillInfoContainer?.ShowSkills(skills, "HeroCardInfo of general " + generalId);

    private void Show(GeneralCardInfo card)
    {
        if ((card.excel ?? GeneralDataContext.GetGeneralData(card.tableId)) is not { } row)
        {
            Debugger.LogError("HeroCardInfo: no general " + card.tableId + " in the general table; it shows nothing");
            return;
        }

        GeneralId = row.generalId;
        if (_cardIconImage is not null)
        {
            LoadSpriteUtil.LoadSprite(CardRowDisplay.PortraitAddress(row.generalId), _cardIconImage, null);
        }

        if (_cardTypeImage is not null)
        {
            LoadSpriteUtil.LoadSprite(CardRowDisplay.HeroTypeAddress(row.vocation), _cardTypeImage, null);
        }

        _cardFrameImage?.SetSpriteFromAtlasAsync(CardRowDisplay.FrameAtlas, CardRowDisplay.HeroFrameSprite(row.color));
        CardRowDisplay.ShowName(_cardNameText, row.name, row.color);
        var attributes = CardRowDisplay.GeneralAttributes(row);
        _currencyText?.Value = CardAttributeItem.Whole(attributes.costCoin);
        _cardAttributeItem?.SetInfo(attributes);

        var skills = CardRowDisplay.GeneralSkills(row.generalId, card.star);
        ShowSkills(skills, row.generalId);
        if (skills.Count > 0 && SkillDataContext.GetSkillData(skills[0]) is { } first)
        {
            _cardAttackArea?.SetAttackArea([.. first.attackArea ?? []]);
            _skillIconImage?.SetSpriteFromAtlasAsync(HeroSkillInfo.IconAtlas, first.skillIcon ?? "");
            _skillNameText?.Value = LanguageDataContext.GetLanguage(first.skillName ?? "");
            _skillDescText?.Value = LanguageDataContext.GetLanguage(first.illustrate ?? "");
        }
    }
}
