using System.Globalization;
using Corvenna.Core;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Game.Models;
using Corvenna.Game.Modules.Hero;

namespace Corvenna.Game.Modules.Common;

/// <summary>
/// What the card panels show alike of a card's rows: a machine's area and attributes, a general's skills, pictures
/// and attributes, and the name tinted by quality.
/// </summary>
public static class CardRowDisplay
{
    public const string FrameAtlas = "CardFrameAtlas";

    /// <summary>The saved card kind of a general.</summary>
    private const int GeneralCardType = 1;

    /// <summary>A general's head portrait.</summary>
    public static string PortraitAddress(int generalId) => string.Format(CultureInfo.InvariantCulture, "CardHeroHeadPortrait/{0}.png", generalId);

    /// <summary>The icon of a general's vocation.</summary>
    public static string HeroTypeAddress(int vocation) => string.Format(CultureInfo.InvariantCulture, "HeroType/icon_hero_profession_0{0}.png", vocation);

    /// <summary>A general card's frame in <see cref="FrameAtlas"/>, by quality.</summary>
    public static string HeroFrameSprite(int color) => string.Format(CultureInfo.InvariantCulture, "ui_frame_lord_card0{0}", color);

    /// <summary>
    /// A general's values: the tables hold no hit points, attack or lifetime for a general, so those do not apply;
    /// the attack speed is its row's and the coin cost its battle details'.
    /// </summary>
    public static CardAttribute GeneralAttributes(GeneralDataExcel row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var cost = GeneralDataContext.GetGeneralInfoData(row.generalId)?.costCoin ?? CardAttributeItem.None;
        var speed = row.attackSpeed > 0 ? row.attackSpeed : CardAttributeItem.None;
        return new CardAttribute(CardAttributeItem.None, CardAttributeItem.None, speed, cost, CardAttributeItem.None);
    }

    /// <summary>The skill ids of a general at a star; a general without a star row has none, with an error.</summary>
    public static IReadOnlyList<string> GeneralSkills(int generalId, int star)
    {
        if (GeneralStarDataContext.GetGeneralSkill(generalId, star) is { skills: { } skills })
        {
            return skills;
        }

        Debugger.LogError("general " + generalId + " has no row at star " + star + "; it shows no skills");
        return [];
    }

    /// <summary>The star of the player's general card, 1 for a general the player does not own.</summary>
    public static int OwnedStar(int generalId) =>
        UserModel.User?.cards.Find(c => c.type == GeneralCardType && c.Id == generalId) is { star: > 0 } saved ? saved.star : 1;

    /// <summary>
    /// A machine without a skill ("0" first, or none) shows its footprint, else its first skill's area; a skill the
    /// table lacks leaves the area empty, with an error.
    /// </summary>
    public static void DrawArea(CardAttackArea? area, MachineDataExcel row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (area is null)
        {
            return;
        }

        var first = row.skills is [var skill, ..] ? skill : "0";
        if (first == "0")
        {
            area.SetOccupancy(row.occupancy ?? []);
            return;
        }

        if (SkillDataContext.GetSkillData(first) is { } skillRow)
        {
            area.SetAttackArea([.. skillRow.attackArea ?? []]);
            return;
        }

        Debugger.LogError("machine " + row.machineId + " names skill " + first + ", which the skill table lacks; its area is left empty");
        area.SetAttackArea(new List<FloatVector2>());
    }

    /// <summary>The name's language text, tinted by the quality when it has a colour.</summary>
    public static void ShowName(Text? text, string? nameKey, int quality)
    {
        if (text is null)
        {
            return;
        }

        text.Value = LanguageDataContext.GetLanguage(nameKey ?? "");
        if (Color.TryParseHex(CardColors.GetCardColor(quality), out var tint))
        {
            text.Color = tint;
        }
    }

    /// <summary>Hit points, attack, coin cost and existence time of the row; a machine has no attack speed.</summary>
    public static CardAttribute Attributes(MachineDataExcel row)
    {
        ArgumentNullException.ThrowIfNull(row);
        return new CardAttribute { hp = row.baseHp, attack = row.baseAp, costCoin = row.costCoin, time = row.time };
    }
}
