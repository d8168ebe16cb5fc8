/*
 * Tests how PreferenceStore keeps values in a file, and what it does when writing or reading
 * fails. Each test has its own temporary folder. Most write through one store and read through a
 * second on the same path, which can only see what reached the disk. The last test uses the
 * engine's own preferences and a host frame instead.
 */
namespace Corvenna.Engine.Tests.Preferences;

public sealed class PreferenceStoreTests : EngineTestBase
{
    private readonly TempFolder folder = new();

    private string FilePath => folder.File("preferences.json");

    protected override void Dispose(bool disposing)
    {
        // The engine is torn down first, because a test may have pointed its data folder here.
        base.Dispose(disposing);
        folder.Dispose();
    }

    [Fact]
    public void ValuesSurviveARestart()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("IsMute", -1);
        store.SetFloat("AudioBackgroundVolume", 0.35f);
        // JSON has no number for NaN, so this checks that the store can still write it and read it
        // back.
        store.SetFloat("Odd", float.NaN);
        store.SetString("Language", "中文");
        Assert.True(store.Save());

        var reopened = new PreferenceStore(FilePath);

        Assert.Equal(-1, reopened.GetInt("IsMute"));
        Assert.Equal(0.35f, reopened.GetFloat("AudioBackgroundVolume"));
        Assert.True(float.IsNaN(reopened.GetFloat("Odd")));
        Assert.Equal("中文", reopened.GetString("Language"));
        Assert.False(reopened.HasChanges);
    }

    [Fact]
    public void AnInterruptedWriteLeavesTheOldFile()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("ShowUiEffect", 1);
        store.Save();
        // Stands for a save that was cut off: the half-written temporary file must be ignored and
        // the old value read without an error.
        File.WriteAllText(FilePath + ".tmp", "{\"ints\": {\"ShowUiEffect\": -");

        Assert.Equal(1, new PreferenceStore(FilePath).GetInt("ShowUiEffect"));
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void AFailedSaveIsLoggedOnceKeepsTheOldFileAndTheChanges()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("IsMute", 1);
        store.Save();
        store.SetInt("IsMute", -1);
        // A directory under the temporary file's name keeps the store from writing there, which
        // makes the save fail.
        Directory.CreateDirectory(FilePath + ".tmp");

        Assert.False(store.Save());
        // The change is still pending, yet this call must not log the same failure again.
        store.SaveIfChanged();

        Assert.Single(Log.Errors);
        Assert.True(store.HasChanges);
        Assert.Equal(-1, store.GetInt("IsMute"));
        Assert.Equal(1, new PreferenceStore(FilePath).GetInt("IsMute"));
    }

    [Fact]
    public void ADamagedFileIsKeptAsideAndDefaultsAreUsed()
    {
        File.WriteAllText(FilePath, "not json");

        var store = new PreferenceStore(FilePath);

        Assert.False(store.HasKey("IsMute"));
        Assert.Equal(7, store.GetInt("IsMute", 7));
        Assert.Equal("not json", File.ReadAllText(FilePath + ".bad"));
        Assert.Single(Log.Errors);
    }

    [Fact]
    public void AKeyHoldsOneKindOfValue()
    {
        var store = new PreferenceStore(FilePath);
        store.SetFloat("Volume", 0.5f);
        // Setting an int removes the float under the same key, so GetFloat falls back to 0.
        store.SetInt("Volume", 3);

        Assert.Equal(3, store.GetInt("Volume"));
        Assert.Equal(0f, store.GetFloat("Volume"));
        store.DeleteKey("Volume");
        Assert.False(store.HasKey("Volume"));
    }

    [Fact]
    public void TheHostSavesChangedPreferencesInThePersistentDataFolderAtTheEndOfAFrame()
    {
        Application.PersistentDataPath = folder.Path;
        Engine.Preferences.SetInt("Language", 40);

        // Nothing calls Save here; the frame itself writes the change.
        EngineHost.Frame(0.02f);

        Assert.Equal(40, new PreferenceStore(folder.File(Engine.Preferences.FileName)).GetInt("Language"));
    }
}
