using System.Text;
using System.Text.Json;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Audio;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Templates;
using Corvenna.Engine.Video;

namespace Corvenna.Engine.Assets;

/// <summary>
/// The asset kinds the catalogue may name, with their decoders, and the kind a file has by its extension.
/// The engine registers its own kinds; a layer that owns another asset type registers that kind. Kinds whose
/// files name other assets (templates, atlases, skeletons, scenes) take them from what is present at once,
/// which the catalogue's dependencies make sure of.
/// </summary>
public static class AssetKinds
{
    public const string Text = "text";
    public const string Audio = "audio";
    public const string Video = "video";
    public const string Texture = "texture";
    public const string Atlas = "atlas";
    public const string Template = "template";
    public const string Skeleton = "skeleton";
    public const string Material = "material";
    public const string Scene = "scene";

    private static readonly Dictionary<string, string> KindsByExtension = new(StringComparer.OrdinalIgnoreCase)
    {
        [".mp3"] = Audio,
        [".wav"] = Audio,
        [".ogg"] = Audio,
        [".mp4"] = Video,
        [".webm"] = Video,
        [".png"] = Texture,
        [".jpg"] = Texture,
        [".spriteatlas"] = Atlas,
        [".prefab"] = Template,
        [".skeleton"] = Skeleton,
        [".mat"] = Material,
    };

    private static readonly Dictionary<string, AssetKind> Kinds = new(StringComparer.Ordinal);

    static AssetKinds() => RegisterBuiltIns();

    /// <summary>The kinds whose files are JSON that may name other assets by address.</summary>
    public static IReadOnlySet<string> NamingKinds { get; } = new HashSet<string>(StringComparer.Ordinal) { Atlas, Template, Skeleton, Material, Scene };

    /// <summary>Registers a kind, replacing one of the same name.</summary>
    public static void Register(AssetKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        Kinds[kind.Name] = kind;
    }

    public static AssetKind? Find(string name) => Kinds.GetValueOrDefault(name);

    /// <summary>The name ending of skeleton data kept under a unit's id ("3001_SkeletonData.asset").</summary>
    public const string SkeletonDataEnding = "_SkeletonData.asset";

    /// <summary>
    /// The kind of a file by its last extension, skeleton data also by its name ending; files of any other
    /// extension are text assets.
    /// </summary>
    public static string KindOfFile(string fileName) =>
        fileName.EndsWith(SkeletonDataEnding, StringComparison.OrdinalIgnoreCase) ? Skeleton : KindsByExtension.GetValueOrDefault(Path.GetExtension(fileName), Text);

    /// <summary>Forgets the kinds registered from outside and keeps the engine's own.</summary>
    internal static void Reset()
    {
        Kinds.Clear();
        RegisterBuiltIns();
    }

    private static void RegisterBuiltIns()
    {
        Register(new AssetKind(Text, typeof(TextAsset), (key, bytes) => new TextAsset(key, bytes)));
        Register(new AssetKind(Audio, typeof(AudioClip), (key, bytes) => new AudioClip(key, bytes, Path.GetExtension(key))));
        Register(new AssetKind(Video, typeof(VideoClip), (key, bytes) => new VideoClip(key, bytes)));
        Register(new AssetKind(
            Texture,
            typeof(Rendering.Texture),
            (key, bytes) => TextureFiles.FromBytes(bytes, key),
            views: new Dictionary<Type, Func<object, object>> { [typeof(Sprite)] = texture => Sprite.FromTexture((Rendering.Texture)texture) },
            sharing: AssetSharing.WhileHeld));
        Register(new AssetKind(
            Atlas,
            typeof(SpriteAtlas),
            (key, bytes) => SpriteAtlas.FromJson(Utf8(bytes), key, AssetSystem.LoadNow<Rendering.Texture>),
            (atlas, name) => ((SpriteAtlas)atlas).GetSprite(name)));
        Register(new AssetKind(Template, typeof(ObjectTemplate), (key, bytes) => ObjectTemplate.Parse(Utf8(bytes), key), sharing: AssetSharing.WhileCatalogued));
        Register(new AssetKind(Skeleton, typeof(SkeletonData), (key, bytes) => SkeletonData.FromJson(Utf8(bytes), key, AssetSystem.LoadNow<Sprite>), sharing: AssetSharing.WhileCatalogued));
        Register(new AssetKind(Material, typeof(Rendering.Material), (key, bytes) => Rendering.Material.FromJson(Utf8(bytes), key)));
        Register(new AssetKind(Scene, typeof(Action<Engine.Scene>), (key, bytes) => SceneOf(Utf8(bytes), key)));
    }

    private static string Utf8(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    /// <summary>A scene file is one template or an array of them, one per root object; none when one is not a template.</summary>
    private static Action<Engine.Scene>? SceneOf(string json, string key)
    {
        using var document = JsonDocument.Parse(json);
        var roots = document.RootElement.ValueKind == JsonValueKind.Array
            ? document.RootElement.EnumerateArray().Select(root => root.GetRawText()).ToList()
            : [json];
        var templates = roots.Select(root => ObjectTemplate.Parse(root, key)).ToList();
        if (templates.Any(t => t is null))
        {
            return null;
        }

        return _ =>
        {
            foreach (var template in templates)
            {
                template!.Instantiate();
            }
        };
    }
}
