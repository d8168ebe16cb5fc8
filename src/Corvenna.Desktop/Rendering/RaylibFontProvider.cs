using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Raylib_cs;

namespace Corvenna.Desktop.Rendering;

/// <summary>
/// Text through a font file with Chinese glyphs: the one given by the "--font" setting when it has the
/// interface's Chinese glyphs, else the one fontconfig finds. The font is loaded with exactly the characters the client has drawn or measured so far
/// and loaded again when new ones turn up. Without such a font the built-in Latin font draws.
/// </summary>
public sealed class RaylibFontProvider : IFontProvider, IDisposable
{
    public const string FontSetting = "--font";

    /// <summary>Chinese characters the start screen shows; a configured font must have every one of them.</summary>
    public const string InterfaceSample = "资源读取中加载错误正在重试验证版本，请新启动";

    // Glyphs are drawn at this size and scaled; large enough to stay crisp at the usual UI sizes.
    private const int GlyphSize = 48;

    private string? fontFile;
    private readonly SortedSet<int> codepoints = [];
    private Font font;
    private bool custom;
    private bool stale = true;

    /// <param name="configuredFont">The "--font" setting, or null.</param>
    /// <param name="cacheFolder">Where faces taken out of font collections are kept.</param>
    /// <param name="locate">Finds a font with Chinese glyphs when none is configured (fontconfig by default).</param>
    public RaylibFontProvider(string? configuredFont, string cacheFolder, Func<string?>? locate = null)
    {
        for (var c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }

        fontFile = ResolveFontFile(configuredFont, cacheFolder, locate ?? CjkFontLocator.Find);
    }

    /// <summary>The font file in use, or null when the built-in Latin font draws.</summary>
    public string? FontFile => fontFile;

    /// <summary>The loaded font, holding every character required so far.</summary>
    public Font Font
    {
        get
        {
            EnsureLoaded();
            return font;
        }
    }

    /// <summary>Space between characters at a size; the built-in font needs some, a real font none.</summary>
    public float Spacing(float fontSize) => custom ? 0f : fontSize / 10f;

    /// <summary>Notes the characters of a text so the next load has their glyphs.</summary>
    public void Require(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && codepoints.Add(rune.Value))
            {
                stale = true;
            }
        }
    }

    public Vector2 MeasureText(string text, float fontSize)
    {
        Require(text);
        return Raylib.MeasureTextEx(Font, text, fontSize, Spacing(fontSize));
    }

    public void Dispose()
    {
        if (custom)
        {
            Raylib.UnloadFont(font);
            custom = false;
        }
    }

    private static string? ResolveFontFile(string? configured, string cacheFolder, Func<string?> locate)
    {
        if (configured is not null)
        {
            if (!File.Exists(configured))
            {
                EngineLog.Warning($"The font given with {FontSetting} ({configured}) does not exist; looking for one with Chinese glyphs instead.");
            }
            else if (DrawsTheInterface(configured, cacheFolder, out var file, out var problem))
            {
                return file;
            }
            else
            {
                EngineLog.Warning($"The font given with {FontSetting} ({configured}) {problem}; looking for one with Chinese glyphs instead.");
            }
        }

        var path = locate();
        if (path is null)
        {
            EngineLog.Warning($"No font with Chinese glyphs was found, so Chinese text will not show. Install one (Debian: fonts-arphic-gbsn00lp) or give a .ttf file with {FontSetting} FILE.");
            return null;
        }

        try
        {
            return SingleFace(path, cacheFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            EngineLog.Warning($"The font {path} cannot be used ({ex.Message}); Chinese text will not show. Give a .ttf file with {FontSetting} FILE.");
            return null;
        }
    }

    /// <summary>Whether the font file (a collection's first face) has a glyph for every character of <see cref="InterfaceSample"/>.</summary>
    private static bool DrawsTheInterface(string path, string cacheFolder, out string? file, out string problem)
    {
        problem = string.Empty;
        try
        {
            file = SingleFace(path, cacheFolder);
            if (FontCoverage.Covers(File.ReadAllBytes(file), InterfaceSample))
            {
                return true;
            }

            problem = "is no font with the interface's Chinese glyphs";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = $"cannot be used ({ex.Message})";
        }

        file = null;
        return false;
    }

    /// <summary>The font file itself, or for a collection its first face copied into the cache.</summary>
    private static string SingleFace(string path, string cacheFolder) =>
        FontCollection.IsCollection(ReadHead(path)) ? CachedFirstFace(path, cacheFolder) : path;

    private static byte[] ReadHead(string path)
    {
        using var stream = File.OpenRead(path);
        var head = new byte[4];
        return stream.Read(head) == head.Length ? head : [];
    }

    /// <summary>The collection's first face as a .ttf in the cache, written once per version of the collection.</summary>
    private static string CachedFirstFace(string collectionPath, string cacheFolder)
    {
        var info = new FileInfo(collectionPath);
        var name = $"{Path.GetFileNameWithoutExtension(collectionPath)}-{info.Length}-{info.LastWriteTimeUtc.Ticks}.ttf";
        var target = Path.Combine(cacheFolder, name);
        if (!File.Exists(target))
        {
            Directory.CreateDirectory(cacheFolder);
            var temp = target + ".tmp";
            File.WriteAllBytes(temp, FontCollection.ExtractFirstFace(File.ReadAllBytes(collectionPath)));
            File.Move(temp, target, overwrite: true);
        }

        return target;
    }

    private void EnsureLoaded()
    {
        if (!stale)
        {
            return;
        }

        stale = false;
        Dispose();
        if (fontFile is not null)
        {
            var points = codepoints.ToArray();
            var loaded = Raylib.LoadFontEx(fontFile, GlyphSize, points, points.Length);
            if (Raylib.IsFontValid(loaded) && loaded.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
                font = loaded;
                custom = true;
                return;
            }

            EngineLog.Warning($"The font {fontFile} did not load; drawing with the built-in Latin font. Give a .ttf file with {FontSetting} FILE.");
            fontFile = null;
        }

        font = Raylib.GetFontDefault();
    }
}
