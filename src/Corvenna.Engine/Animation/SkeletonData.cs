using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Animation;

/// <summary>
/// A skeleton as stored: bones (parents before children), slots, skins and clips. The file is JSON of ours:
/// <code>
/// { "bones": [ { "name": "root" }, { "name": "arm", "parent": "root", "pos": [10, 20], "rot": 0, "scale": [1, 1] } ],
///   "slots": [ { "name": "arm", "bone": "arm", "show": "arm_a", "color": "#FFFFFFFF" } ],
///   "skins": [ { "name": "default", "attachments": [ { "slot": "arm", "name": "arm_a", "sprite": "hero/arm.png",
///                                                    "pos": [0, 0], "rot": 0, "size": [40, 80] } ] } ],
///   "animations": [ { "name": "1", "duration": 1.0,
///                     "bones": [ { "bone": "arm", "move": [[0, 0, 0], [1, 0, 5]], "turn": [[0, 0]], "scale": [[0, 1, 1]] } ],
///                     "slots": [ { "slot": "arm", "show": [[0.5, "arm_b"], [0.8, null]] } ] } ],
///   "atlases": [ { "name": "hero", "materials": ["hero_Material"] } ] }
/// </code>
/// Keys are [time, x, y] (turn: [time, degrees]); moves and turns add to the setup pose, scales multiply it.
/// A clip without "duration" lasts until its last key. Units are the skeleton's pixels, y up. Bones and slots
/// are found by name in a map, so a read takes time in step with the file; their counts are bounded.
/// </summary>
public sealed class SkeletonData
{
    public const string DefaultSkinName = "default";

    /// <summary>The most bones, and the most slots, a skeleton may have; real ones have a few tens.</summary>
    public const int MaxBones = 2048;

    private readonly Dictionary<string, int> boneIndex;
    private readonly Dictionary<string, int> slotIndex;

    private SkeletonData(string name, (List<BoneData> List, Dictionary<string, int> Index) bones, (List<SlotData> List, Dictionary<string, int> Index) slots, List<Skin> skins, List<SkeletonClip> clips, List<SkeletonAtlas> atlases)
    {
        boneIndex = bones.Index;
        slotIndex = slots.Index;
        Atlases = atlases;
        Name = name;
        Bones = bones.List;
        Slots = slots.List;
        Skins = skins;
        Clips = clips;
        DefaultSkin = FindSkin(DefaultSkinName);
    }

    public string Name { get; }

    public IReadOnlyList<BoneData> Bones { get; }

    public IReadOnlyList<SlotData> Slots { get; }

    public IReadOnlyList<Skin> Skins { get; }

    public IReadOnlyList<SkeletonClip> Clips { get; }

    /// <summary>The atlases the attachments come from, each with the names of its materials (primary first).</summary>
    public IReadOnlyList<SkeletonAtlas> Atlases { get; }

    public Skin? DefaultSkin { get; }

    public Skin? FindSkin(string name) => Skins.FirstOrDefault(s => s.Name == name);

    public SkeletonClip? FindClip(string name) => Clips.FirstOrDefault(c => c.Name == name);

    /// <summary>The index of the first bone of the name; -1 when there is none.</summary>
    public int FindBoneIndex(string name) => boneIndex.GetValueOrDefault(name, -1);

    /// <summary>The index of the first slot of the name; -1 when there is none.</summary>
    public int FindSlotIndex(string name) => slotIndex.GetValueOrDefault(name, -1);

    /// <summary>
    /// Reads skeleton data; <paramref name="sprites"/> turns the attachments' sprite addresses into sprites. A
    /// malformed file is logged with its name and yields null; a missing sprite is logged and its attachment
    /// draws nothing.
    /// </summary>
    public static SkeletonData? FromJson(string json, string name, Func<string, Sprite?> sprites)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return Read(document.RootElement, name, sprites);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or IndexOutOfRangeException)
        {
            EngineLog.Error($"Skeleton \"{name}\" cannot be read: {ex.Message}");
            return null;
        }
    }

    private static SkeletonData Read(JsonElement root, string name, Func<string, Sprite?> sprites)
    {
        var bones = new List<BoneData>();
        var boneIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var bone in Bounded(root, "bones"))
        {
            var boneName = Text(bone, "name");
            var parentName = OptionalString(bone, "parent");
            var parent = -1;
            if (parentName is not null && !boneIndex.TryGetValue(parentName, out parent))
            {
                throw new FormatException($"bone \"{boneName}\" names the parent \"{parentName}\", which is not listed before it");
            }

            boneIndex.TryAdd(boneName, bones.Count);
            bones.Add(new BoneData(boneName, parent, Pair(bone, "pos", Vector2.Zero), Number(bone, "rot", 0f), Pair(bone, "scale", Vector2.One)));
        }

        var slots = new List<SlotData>();
        var slotIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var slot in Bounded(root, "slots"))
        {
            var slotName = Text(slot, "name");
            var boneName = Text(slot, "bone");
            if (!boneIndex.TryGetValue(boneName, out var bone))
            {
                throw new FormatException($"slot \"{slotName}\" names the unknown bone \"{boneName}\"");
            }

            var color = Color.White;
            if (OptionalString(slot, "color") is { } hex && !Color.TryParseHex(hex, out color))
            {
                throw new FormatException($"slot \"{slotName}\" has the colour \"{hex}\", not #RRGGBB or #RRGGBBAA");
            }

            slotIndex.TryAdd(slotName, slots.Count);
            slots.Add(new SlotData(slotName, bone, OptionalString(slot, "show"), color));
        }

        var skins = new List<Skin>();
        foreach (var skinElement in Items(root, "skins"))
        {
            var skin = new Skin(Text(skinElement, "name"));
            foreach (var attachment in Items(skinElement, "attachments"))
            {
                var slot = SlotIndex(slotIndex, Text(attachment, "slot"));
                var address = Text(attachment, "sprite");
                var sprite = sprites(address);
                if (sprite is null)
                {
                    EngineLog.Error($"Skeleton \"{name}\": the sprite \"{address}\" of attachment \"{Text(attachment, "name")}\" is missing; it draws nothing.");
                }

                skin.Add(slot, new AttachmentData(Text(attachment, "name"), address, sprite, Pair(attachment, "pos", Vector2.Zero), Number(attachment, "rot", 0f), Pair(attachment, "size", sprite?.Rect.Size ?? Vector2.Zero)));
            }

            skins.Add(skin);
        }

        var clips = new List<SkeletonClip>();
        foreach (var clip in Items(root, "animations"))
        {
            var boneKeys = Items(clip, "bones").Select(b =>
            {
                return !boneIndex.TryGetValue(Text(b, "bone"), out var bone)
                    ? throw new FormatException($"clip \"{Text(clip, "name")}\" moves the unknown bone \"{Text(b, "bone")}\"")
                    : new SkeletonClip.BoneKeys(bone, Keys(b, "move"), Keys(b, "turn"), Keys(b, "scale"));
            }).ToList();
            var slotKeys = Items(clip, "slots").Select(s => new SkeletonClip.SlotKeys(
                SlotIndex(slotIndex, Text(s, "slot")),
                [.. Items(s, "show").Select(k => (k[0].GetSingle(), k[1].ValueKind == JsonValueKind.Null ? null : k[1].GetString())).OrderBy(k => k.Item1)])).ToList();
            var lastKey = boneKeys.SelectMany(k => k.Move.Concat(k.Turn).Concat(k.Scale)).Select(k => k.Time)
                .Concat(slotKeys.SelectMany(k => k.Show).Select(k => k.Time)).DefaultIfEmpty(0f).Max();
            clips.Add(new SkeletonClip(Text(clip, "name"), Number(clip, "duration", lastKey), boneKeys, slotKeys));
        }

        var atlases = Items(root, "atlases")
            .Select(a => new SkeletonAtlas(Text(a, "name"), [.. Items(a, "materials").Select(m => m.GetString() ?? "")]))
            .ToList();
        return new SkeletonData(name, (bones, boneIndex), (slots, slotIndex), skins, clips, atlases);
    }

    private static int SlotIndex(Dictionary<string, int> slots, string slotName) =>
        slots.TryGetValue(slotName, out var index) ? index : throw new FormatException($"the unknown slot \"{slotName}\" is named");

    /// <summary>The items of a bone or slot list, refused past <see cref="MaxBones"/>.</summary>
    private static JsonElement[] Bounded(JsonElement root, string property)
    {
        var items = Items(root, property).ToArray();
        return items.Length <= MaxBones
            ? items
            : throw new FormatException($"it lists {items.Length} {property}, more than the {MaxBones} a skeleton may have");
    }

    private static IEnumerable<JsonElement> Items(JsonElement element, string property) =>
        element.TryGetProperty(property, out var items) && items.ValueKind == JsonValueKind.Array ? items.EnumerateArray().ToArray() : [];

    private static string Text(JsonElement element, string property) =>
        OptionalString(element, property) ?? throw new FormatException($"a \"{property}\" text is missing in {element.GetRawText()}");

    private static string? OptionalString(JsonElement element, string property) =>
        element.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static float Number(JsonElement element, string property, float fallback) =>
        element.TryGetProperty(property, out var value) ? value.GetSingle() : fallback;

    private static Vector2 Pair(JsonElement element, string property, Vector2 fallback) =>
        element.TryGetProperty(property, out var value) ? new Vector2(value[0].GetSingle(), value[1].GetSingle()) : fallback;

    /// <summary>Keys [time, x, y] or [time, value] (y then 0), sorted by time.</summary>
    private static List<(float Time, Vector2 Value)> Keys(JsonElement element, string property) =>
        [.. Items(element, property)
            .Select(k => (k[0].GetSingle(), new Vector2(k[1].GetSingle(), k.GetArrayLength() > 2 ? k[2].GetSingle() : 0f)))
            .OrderBy(k => k.Item1)];

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Name} ({Bones.Count} bones, {Clips.Count} clips)");
}
