using Raylib_cs;

namespace Corvenna.Desktop.Rendering;

/// <summary>
/// One upload for every picture of the same content (<see cref="PictureContent"/>): the client can hold many copies
/// of one picture (each bar of a crowd loads its own), and in the batch each copy would be a texture switch, so a
/// draw call, of its own. An upload is freed when the last picture drawing with it lets it go.
/// </summary>
internal sealed class SharedPictures : IDisposable
{
    private readonly Dictionary<PictureContent, Entry> entries = [];

    /// <summary>The upload of <paramref name="content"/>, made by <paramref name="upload"/> when no picture holds one.</summary>
    public Texture2D Acquire(PictureContent content, Func<Texture2D> upload)
    {
        if (!entries.TryGetValue(content, out var entry))
        {
            entry = new Entry(upload());
            entries[content] = entry;
        }

        entry.Holders++;
        return entry.Handle;
    }

    /// <summary>Lets one holder go; whether that was the last, so the upload itself was freed.</summary>
    public bool Release(PictureContent content)
    {
        if (entries.TryGetValue(content, out var entry) && --entry.Holders == 0)
        {
            Raylib.UnloadTexture(entry.Handle);
            entries.Remove(content);
            return true;
        }

        return false;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Handle);
        }

        entries.Clear();
    }

    private sealed class Entry(Texture2D handle)
    {
        public Texture2D Handle { get; } = handle;

        public int Holders { get; set; }
    }
}
