namespace Corvenna.Engine;

/// <summary>
/// The player's stored preferences, in "preferences.json" of the persistent data folder. The host saves
/// changes at the end of each frame.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static PreferenceStore? store;

    /// <summary>The store in use; opened in the persistent data folder on first use unless one is set.</summary>
    public static PreferenceStore Store
    {
        get => store ??= new PreferenceStore(Path.Combine(Application.PersistentDataPath, FileName));
        set => store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);

    public static float GetFloat(string key, float fallback = 0f) => Store.GetFloat(key, fallback);

    public static string GetString(string key, string fallback = "") => Store.GetString(key, fallback);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static bool Save() => Store.Save();

    /// <summary>Saves pending changes of an opened store; called by the host at the end of each frame.</summary>
    internal static void SaveIfChanged() => store?.SaveIfChanged();

    /// <summary>Saves what is pending and forgets the store, so the next use opens the file again.</summary>
    internal static void Reset()
    {
        SaveIfChanged();
        store = null;
    }
}
