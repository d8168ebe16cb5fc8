using Corvenna.Engine.Audio;
using Corvenna.Engine.Video;

namespace Corvenna.Engine.Assets;

/// <summary>
/// The asset kinds the catalogue may name, with their decoders, and the kind a file has by its extension.
/// The engine registers its own kinds; a layer that owns another asset type registers that kind.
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

    /// <summary>Registers a kind, replacing one of the same name.</summary>
    public static void Register(AssetKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        Kinds[kind.Name] = kind;
    }

    public static AssetKind? Find(string name) => Kinds.GetValueOrDefault(name);

    /// <summary>The kind of a file by its last extension; files of any other extension are text assets.</summary>
    public static string KindOfFile(string fileName) => KindsByExtension.GetValueOrDefault(Path.GetExtension(fileName), Text);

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
    }
}
