namespace Corvenna.Scripting.Tests;

/// <summary>A real script host over the fixture scripts, with a recording log.</summary>
internal sealed class TestHost : IDisposable
{
    public TestHost()
    {
        Host = new ScriptHost(Log);
        Host.AddLoader(LoadFixture);
    }

    public RecordingLog Log { get; } = new();

    public ScriptHost Host { get; }

    public static string FixtureFolder => Path.Combine(AppContext.BaseDirectory, "fixtures");

    /// <summary>Runs a chunk and answers its first result.</summary>
    public object? Run(string chunk) => Host.DoString(chunk, "test") is [var first, ..] ? first : null;

    public void Dispose() => Host.Dispose();

    private static byte[]? LoadFixture(ref string name)
    {
        string key = name.Replace('.', '/') + ".lua";
        string path = Path.Combine(FixtureFolder, key);
        if (!File.Exists(path))
        {
            return null;
        }

        name = "fixtures/" + key;
        return File.ReadAllBytes(path);
    }
}
