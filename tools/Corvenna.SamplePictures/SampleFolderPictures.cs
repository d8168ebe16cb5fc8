using System.Globalization;
using static Corvenna.SamplePictures.Shapes;

namespace Corvenna.SamplePictures;

/// <summary>
/// The pictures the client addresses with a folder ("CardFrame/ui_frame_skill_card01.png"): the general and machine
/// cards' frames by quality, the machines' pictures and the machine type icons, the generals' portraits and type
/// icons, and the receive panel's backgrounds and glows by quality. They are written below the output's "paths"
/// folder, which the catalogue keys by the address below "paths/".
/// </summary>
public static class SampleFolderPictures
{
    /// <summary>The sample machines, the locked one included, and their types.</summary>
    public static readonly int[] Machines = [3001, 3002, 3003];
    public static readonly int[] MachineTypes = [1, 2, 3];
    public static readonly int[] Generals = [1001, 1002];
    public static readonly int[] GeneralTypes = [1, 2, 3, 4];

    /// <summary>Every picture: its address, size, shape, fill colour (RGBA) and label.</summary>
    public static IEnumerable<(string Address, int Width, int Height, Shape Shape, uint Fill, string Label)> Pictures =>
    [
        // The general cards' frames and vocation icons of the store, its buy buttons and its gold icon.
        .. SampleAtlases.CardColours.Select((fill, i) => ("CardFrame/ui_frame_lord_card0" + Text(i + 1) + ".png", 200, 260, Frame, fill, "")),
        .. GeneralTypes.Select(type => ("HeroType/HeroType_" + Text(type) + ".png", 56, 56, Diamond, 0xE0C050FFu, Text(type))),
        ("StorePrefabSprites/ui_btn_store_buy_01.png", 280, 76, Box, 0x2E8B57FFu, ""),
        ("StorePrefabSprites/ui_btn_store_buy_02.png", 280, 76, Box, 0x6A6A6AFFu, ""),
        ("Item/icon_item_0.png", 48, 48, Disc, 0xE0A030FFu, ""),
        .. SampleAtlases.CardColours.Select((fill, i) => ("CardFrame/ui_frame_skill_card0" + Text(i + 1) + ".png", 200, 260, Frame, fill, "")),
        .. Machines.Select(id => ("Skill/ui_image_skill_" + Text(id) + ".png", 150, 150, Box, 0x8C8C50FFu, "")),
        .. MachineTypes.Select(type => ("SkillCardType/icon_machine_profession_0" + Text(type) + ".png", 72, 72, Diamond, 0xE0C050FFu, "T" + Text(type))),
        .. Generals.Select(id => ("CardHeroHeadPortrait/" + Text(id) + ".png", 150, 150, Peak, 0x3C78DCFFu, "GENERAL " + Text(id))),
        .. GeneralTypes.Select(type => ("HeroType/icon_hero_profession_0" + Text(type) + ".png", 72, 72, Diamond, 0xE05080FFu, "H" + Text(type))),
        .. SampleAtlases.CardColours.Select((fill, i) => ("GetItems/00" + Text(i + 1) + ".png", 480, 270, Box, SampleAtlases.Darker(fill), "")),
        .. SampleAtlases.CardColours.Select((fill, i) => ("UiEffect/fx_glow_0" + Text(i + 1) + ".png", 256, 256, Disc, (fill & 0xFFFFFF00) | 0x90, "")),
    ];

    /// <summary>Draws every picture below the "paths" folder of <paramref name="outputFolder"/>; returns the paths written.</summary>
    public static IReadOnlyList<string> Write(string outputFolder, Func<string, string, Picture, string> writePng)
    {
        ArgumentNullException.ThrowIfNull(writePng);
        var paths = new List<string>();
        foreach (var (address, width, height, shape, fill, label) in Pictures)
        {
            var picture = new Picture(width, height);
            picture.Draw(new Area(0, 0, width, height), shape, fill, label);
            var folder = Path.Combine(outputFolder, "paths", Path.GetDirectoryName(address)!);
            Directory.CreateDirectory(folder);
            paths.Add(writePng(folder, Path.GetFileName(address), picture));
        }

        return paths;
    }

    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);
}
