using System.Globalization;
using static Corvenna.SamplePictures.Shapes;

namespace Corvenna.SamplePictures;

/// <summary>
/// The atlases the client addresses by name, with every sprite the sample rows reach: card frames of each colour,
/// general portraits and vocations, machine portraits and skill icons, keyword and item icons, the buff icons and the
/// battle's flag.
/// </summary>
public static class SampleAtlases
{
    /// <summary>The sample generals, machines and skills that have a portrait or an icon.</summary>
    public static readonly int[] Generals = [1001, 1002];
    public static readonly int[] Machines = [3001, 3002];
    public static readonly string[] Skills = ["10011", "10012", "10021", "30011", "30021", "40011", "1010101", "1010201"];

    /// <summary>The card colours 1 to 5, from plain to rarest.</summary>
    internal static readonly uint[] CardColours = [0x9A9A9AFF, 0x4CAF50FF, 0x3C78DCFF, 0x9C4CDCFF, 0xE08A2CFF];

    /// <summary>The sample items: gold, then one per sample card.</summary>
    public static readonly int[] Items = [1000, 1001, 1002, 3001, 3002, 3003];

    /// <summary>The keyword tags the sample skills carry.</summary>
    public static readonly int[] KeywordTags = [1, 2, 3, 4];

    private const int Vocations = 4;

    public static IReadOnlyList<SampleAtlas> All { get; } =
    [
        new("BuffAtlas", 48, 48, [new("stun", Disc, 0xB450DCFF, "STUN")]),
        new("Battle", 64, 64, [new("ui_img_battle_flag_02", Flag, 0xD04040FF, "FLAG")]),
        new("SkillInfoAlts", 48, 48,
        [
            new("ui_img_AttackRange_01", Box, 0x00E2FFFF, "OCC"),
            new("ui_img_AttackRange_02", Box, 0xFFC600FF, "HIT"),
            new("ui_img_AttackRange_03", Diamond, 0x1CD7FFFF, "SELF"),
        ]),
        new("CardFrameAtlas", 120, 160, [.. CardFrames()]),
        new("CardHeroHeadPortraitAtlas", 96, 96, [.. Generals.Select(id => new SampleSprite(Text(id), Peak, 0x3C78DCFF, ""))]),
        new("KeyWordAtlas", 56, 56, [.. KeywordTags.Select(tag => new SampleSprite("icon_skill_tag_" + Text(tag), Diamond, 0xE0A030FF, "K" + Text(tag)))]),
        new("item_atlas", 96, 96, [.. Items.Select(id => new SampleSprite(Text(id), id == 1000 ? Disc : Box, id == 1000 ? 0xE0C030FF : 0x5070A0FF, "ITEM " + Text(id)))]),
        new("HeroTypeAtlas", 64, 64, [.. Enumerable.Range(1, Vocations).Select(v => new SampleSprite("HeroType_" + Text(v), Diamond, 0xE0C050FF, "TYPE " + Text(v)))]),
        new("SkillAtlas", 96, 96,
        [
            .. Machines.Select(id => new SampleSprite("ui_image_skill_" + Text(id), Box, 0x8C8C50FF, "")),
            .. Skills.Select(id => new SampleSprite(SkillIcon(id), Disc, 0x40A0B0FF, "SKILL " + id)),
        ]),
        .. ChapterPictures.Atlases,
    ];

    /// <summary>The sprite name of a skill's icon in "SkillAtlas", as the skill rows give it.</summary>
    public static string SkillIcon(string skillId) => "skill_" + skillId;

    /// <summary>
    /// General, machine and item card frames and the general card's mask, one of each colour. Frames and portraits
    /// carry no label: a card names its unit in its own name strip.
    /// </summary>
    private static IEnumerable<SampleSprite> CardFrames() =>
        CardColours.SelectMany((fill, i) =>
        {
            var colour = Text(i + 1);
            return (SampleSprite[])
            [
                new("ui_frame_lord_card0" + colour, Frame, fill, ""),
                new("ui_frame_lord_cardmask0" + colour, Frame, Darker(fill), ""),
                new("ui_frame_skill_card0" + colour, Frame, fill, ""),
                new("ui_frame_00" + colour, Frame, fill, ""),
            ];
        });

    internal static uint Darker(uint colour) =>
        ((colour >> 25 & 0x7F) << 24) | ((colour >> 17 & 0x7F) << 16) | ((colour >> 9 & 0x7F) << 8) | (colour & 0xFF);

    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);
}
