using System.Numerics;
using System.Text.Json;

namespace Corvenna.Engine.Rendering;

/// <summary>
/// Sprites cut from one picture, found by name. The file is JSON of ours:
/// <code>
/// { "texture": "sprites/CardFrameAtlas.png",
///   "sprites": [ { "name": "ui_frame_1", "rect": [0, 0, 64, 96], "pivot": [0.5, 0.5] } ] }
/// </code>
/// "texture" is the picture's address; a sprite's "rect" is its pixels in the picture (x, y, width, height) and
/// its "pivot" is optional (the centre).
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> byName;

    public SpriteAtlas(string name, IReadOnlyList<Sprite> sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        Name = name;
        Sprites = sprites;
        byName = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var sprite in sprites)
        {
            byName.TryAdd(sprite.Name, sprite);
        }
    }

    public string Name { get; }

    public IReadOnlyList<Sprite> Sprites { get; }

    public int SpriteCount => Sprites.Count;

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string name) => byName.GetValueOrDefault(name);

    /// <summary>Reads an atlas; <paramref name="textures"/> turns the picture's address into the picture. Throws for a malformed file.</summary>
    public static SpriteAtlas FromJson(string json, string name, Func<string, Texture?> textures)
    {
        ArgumentNullException.ThrowIfNull(textures);
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var address = root.GetProperty("texture").GetString() ?? throw new FormatException("the atlas names no picture");
        var texture = textures(address) ?? throw new FormatException($"the atlas's picture \"{address}\" is not available");
        var sprites = new List<Sprite>();
        foreach (var item in root.GetProperty("sprites").EnumerateArray())
        {
            var spriteName = item.GetProperty("name").GetString() ?? throw new FormatException("a sprite has no name");
            var rect = Numbers(item.GetProperty("rect"), 4);
            var pivot = item.TryGetProperty("pivot", out var p) ? Numbers(p, 2) : [0.5f, 0.5f];
            sprites.Add(new Sprite(texture, new Rect(rect[0], rect[1], rect[2], rect[3]), new Vector2(pivot[0], pivot[1]), name: spriteName));
        }

        return new SpriteAtlas(name, sprites);
    }

    private static float[] Numbers(JsonElement array, int count)
    {
        var numbers = array.EnumerateArray().Select(n => n.GetSingle()).ToArray();
        return numbers.Length == count ? numbers : throw new FormatException($"{numbers.Length} numbers where {count} are needed");
    }
}
