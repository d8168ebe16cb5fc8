using StbImageWriteSharp;
using static Corvenna.SamplePictures.Shapes;

namespace Corvenna.SamplePictures;

/// <summary>
/// The sample pack's pictures, drawn as flat shapes: a coloured body with a dark outline and a label naming what
/// it stands for, for each unit kind and for the tiles, bars, icons, cards and panels, and the sheets of the sprite
/// atlases (<see cref="SampleAtlases"/>). Each kind has its own shape and colour so that a screenshot tells them
/// apart; nothing is taken from any artwork.
/// </summary>
public static class SamplePictures
{
    /// <summary>Every single picture by file name: size, shape, fill colour (RGBA) and label.</summary>
    private static readonly (string Name, int Width, int Height, Shape Shape, uint Fill, string Label)[] Pictures =
    [
        ("general.png", 96, 128, Peak, 0x3C78DCFF, "GENERAL"),
        ("monster.png", 96, 96, Disc, 0xC83C3CFF, "MONSTER"),
        ("machine.png", 96, 112, Box, 0x8C8C50FF, "MACHINE"),
        ("master.png", 112, 144, Diamond, 0xDCB43CFF, "MASTER"),
        ("floor.png", 144, 144, Box, 0x5E8C4AFF, "FLOOR"),
        ("foundation.png", 144, 144, Box, 0x8FB06AFF, "FOUNDATION"),
        ("foundation_grass-1A.png", 100, 100, Box, 0x8FB06AFF, "GRASS"),
        ("rock-1A.png", 100, 100, Diamond, 0x8A8A8AFF, "ROCK"),
        ("bar.png", 96, 16, Box, 0xE8E8E8FF, "BAR"),
        ("icon.png", 48, 48, Disc, 0xB450DCFF, "ICON"),
        ("card.png", 120, 160, Box, 0x50648CFF, "CARD"),
        ("panel.png", 256, 128, Box, 0x283040E0, "PANEL"),
        ("Battle_bg.png", 320, 180, Box, 0x3A5A32FF, "BATTLE FIELD"),
        ("Battle_loading.png", 320, 180, Box, 0x1C2A44FF, "LOADING"),
        // The digits of the count-down before a battle's first round.
        ("CountDown_3.png", 120, 120, Disc, 0xE05040FF, "3"),
        ("CountDown_2.png", 120, 120, Disc, 0xE0A030FF, "2"),
        ("CountDown_1.png", 120, 120, Disc, 0x40B060FF, "1"),
        ("UI_ICON_DefensivePosition.png", 160, 96, Box, 0x3C78DCFF, "DEFEND"),
        ("UI_ICON_FirstHand.png", 160, 96, Box, 0xE0A030FF, "FIRST"),
        // The store's mark of a goods that stars unlock.
        ("ui_icon_star_02.png", 48, 48, Star, 0xF0D040FF, "S"),
        // The battle's speed button at normal and at double speed.
        ("ui_btn_battle_1timesSpeed.png", 92, 52, Box, 0x2A3350FF, ""),
        ("ui_btn_battle_2timesSpeed.png", 92, 52, Box, 0xE0A030FF, ""),
    ];

    /// <summary>The single pictures drawn without a label: backgrounds that a label of their own is drawn over.</summary>
    public static IEnumerable<string> Unlabelled => Pictures.Where(p => p.Label.Length == 0).Select(p => p.Name);

    /// <summary>The file names the generator writes, in the order it writes them.</summary>
    public static IEnumerable<string> Names =>
        Pictures.Select(p => p.Name).Concat(SampleAtlases.All.SelectMany(a => (string[])[a.SheetName, a.FileName])).Concat(ChapterPictures.Maps.Select(m => m.Name))
            .Concat(SampleFolderPictures.Pictures.Select(p => Path.GetFileName(p.Address)));

    /// <summary>
    /// Writes every sample picture and atlas into <paramref name="folder"/>, and the pictures addressed with a folder
    /// below its "paths" folder (<see cref="ChapterPictures"/>, <see cref="SampleFolderPictures"/>); returns the paths written.
    /// </summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var paths = new List<string>();
        foreach (var (name, width, height, shape, fill, label) in Pictures)
        {
            var picture = new Picture(width, height);
            picture.Draw(new Area(0, 0, width, height), shape, fill, label);
            paths.Add(WritePng(folder, name, picture));
        }

        foreach (var atlas in SampleAtlases.All)
        {
            paths.Add(WritePng(folder, atlas.SheetName, atlas.DrawSheet()));
            paths.Add(WriteFile(folder, atlas.FileName, stream => stream.Write(atlas.ToJson())));
        }

        var maps = Path.Combine(folder, ChapterPictures.MapPlace);
        Directory.CreateDirectory(maps);
        foreach (var (name, fill, label) in ChapterPictures.Maps)
        {
            var picture = new Picture(480, 270);
            picture.Draw(new Area(0, 0, 480, 270), Box, fill, label);
            paths.Add(WritePng(maps, name, picture));
        }

        paths.AddRange(SampleFolderPictures.Write(folder, WritePng));
        return paths;
    }

    private static string WritePng(string folder, string name, Picture picture) =>
        WriteFile(folder, name, stream => new ImageWriter().WritePng(picture.Pixels, picture.Width, picture.Height, ColorComponents.RedGreenBlueAlpha, stream));

    /// <summary>Writes a file through a temp file renamed over the old one.</summary>
    private static string WriteFile(string folder, string name, Action<Stream> write)
    {
        var path = Path.Combine(folder, name);
        var temp = path + ".tmp";
        using (var stream = File.Create(temp))
        {
            write(stream);
        }

        File.Move(temp, path, overwrite: true);
        return path;
    }
}
