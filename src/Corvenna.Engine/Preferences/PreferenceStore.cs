using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvenna.Engine;

/// <summary>
/// Int, float and string values by key, kept in one JSON file. Changes stay in memory until
/// <see cref="Save"/>; a save writes a temp file and renames it over the old one, so an interrupted write
/// leaves the previous file whole. A key holds one kind of value: setting another kind replaces it.
/// </summary>
public sealed partial class PreferenceStore
{

    private readonly Dictionary<string, int> ints;
    private readonly Dictionary<string, float> floats;
    private readonly Dictionary<string, string> strings;
    private bool lastSaveFailed;

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a missing file is an empty store.</summary>
    public PreferenceStore(string filePath)
    {
        FilePath = filePath;
        var stored = Load(filePath);
        ints = new(stored.Ints ?? [], StringComparer.Ordinal);
        floats = new(stored.Floats ?? [], StringComparer.Ordinal);
        strings = new(stored.Strings ?? [], StringComparer.Ordinal);
    }

    public string FilePath { get; }

    /// <summary>Whether there are changes not yet saved.</summary>
    public bool HasChanges { get; private set; }

    public int GetInt(string key, int fallback = 0) => ints.TryGetValue(key, out var value) ? value : fallback;

    public float GetFloat(string key, float fallback = 0f) => floats.TryGetValue(key, out var value) ? value : fallback;

    public string GetString(string key, string fallback = "") => strings.TryGetValue(key, out var value) ? value : fallback;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void SetInt(string key, int value) => Set(ints, key, value);

    public void SetFloat(string key, float value) => Set(floats, key, value);

    public void SetString(string key, string value) => Set(strings, key, value ?? throw new ArgumentNullException(nameof(value)));

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key) | strings.Remove(key))
        {
            Changed();
        }
    }

    public void DeleteAll()
    {
        if (ints.Count + floats.Count + strings.Count > 0)
        {
            Changed();
        }

        ints.Clear();
        floats.Clear();
        strings.Clear();
    }

    /// <summary>Writes the values to the file; a failure is logged, the old file stays and the changes stay pending.</summary>
    public bool Save()
    {
        var temp = FilePath + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, new StoredPreferences(ints, floats, strings), StoredJson.Default.StoredPreferences);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
            HasChanges = false;
            lastSaveFailed = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Preferences could not be saved to {FilePath}: {ex.Message}");
            lastSaveFailed = true;
            return false;
        }
    }

    /// <summary>Saves when something changed since the last save; after a failed save, only once something changes again.</summary>
    public void SaveIfChanged()
    {
        if (HasChanges && !lastSaveFailed)
        {
            Save();
        }
    }

    private static StoredPreferences Load(string filePath)
    {
        try
        {
            return File.Exists(filePath)
                ? JsonSerializer.Deserialize(File.ReadAllBytes(filePath), StoredJson.Default.StoredPreferences) ?? StoredPreferences.Empty
                : StoredPreferences.Empty;
        }
        catch (JsonException ex)
        {
            var aside = filePath + ".bad";
            EngineLog.Error($"The preferences in {filePath} are damaged ({ex.Message}); they are kept as {aside} and defaults are used.");
            TryMove(filePath, aside);
            return StoredPreferences.Empty;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"The preferences in {filePath} cannot be read ({ex.Message}); defaults are used.");
            return StoredPreferences.Empty;
        }
    }

    private static void TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"{from} could not be moved aside: {ex.Message}");
        }
    }

    private void Set<T>(Dictionary<string, T> kind, string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!ReferenceEquals(kind, ints))
        {
            ints.Remove(key);
        }

        if (!ReferenceEquals(kind, floats))
        {
            floats.Remove(key);
        }

        if (!ReferenceEquals(kind, strings))
        {
            strings.Remove(key);
        }

        kind[key] = value;
        Changed();
    }

    private void Changed()
    {
        HasChanges = true;
        lastSaveFailed = false;
    }

    /// <summary>The file's JSON form, generated at build time, so the first read and save at start reflect over nothing.</summary>
    [JsonSourceGenerationOptions(
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
    [JsonSerializable(typeof(StoredPreferences))]
    private sealed partial class StoredJson : JsonSerializerContext;

    private sealed record StoredPreferences(Dictionary<string, int>? Ints, Dictionary<string, float>? Floats, Dictionary<string, string>? Strings)
    {
        public static StoredPreferences Empty => new(null, null, null);
    }
}
