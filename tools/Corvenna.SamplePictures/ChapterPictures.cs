using static Corvenna.SamplePictures.Shapes;

namespace Corvenna.SamplePictures;

/// <summary>
/// The chapter page's pictures: a list picture per sample chapter, the lit and plain level point, and a map
/// background per chapter, which the page addresses with its folder ("ChapterMapSprites/ChapterMap_001.png").
/// </summary>
public static class ChapterPictures
{
    public const string MapFolder = "ChapterMapSprites";

    public static readonly string[] Chapters = ["001", "002", "003"];

    private static readonly uint[] MapColours = [0x2E5A3CFF, 0x4A4A64FF, 0x5A6E86FF];

    public static IReadOnlyList<SampleAtlas> Atlases { get; } =
    [
        new("ChapterCellAtlas", 340, 150, [.. Chapters.Select(id => new SampleSprite("ChapterList_" + id, Box, 0x3C5A96FF, "CHAPTER " + id))]),
        new("ChapterPointAtlas", 120, 120,
        [
            new("ChapterPoint_light", Disc, 0xF0C040FF, "LIT"),
            new("ChapterPoint_normal", Disc, 0x8090A8FF, "POINT"),
        ]),
    ];

    /// <summary>The map backgrounds: file name, fill and label; they go into <see cref="MapFolder"/> under the content's "paths" folder.</summary>
    public static IEnumerable<(string Name, uint Fill, string Label)> Maps =>
        Chapters.Select((id, i) => ("ChapterMap_" + id + ".png", MapColours[i % MapColours.Length], "MAP " + id));

    /// <summary>Where the map backgrounds go below the generator's folder, so that the catalogue keys them with their folder.</summary>
    public static string MapPlace => Path.Combine("paths", MapFolder);
}
