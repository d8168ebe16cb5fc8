namespace Corvenna.ContentLint;

/// <summary>One fault of a pack: the file it lies in, the place inside it (a table row, an object path, a byte offset) and what is wrong.</summary>
public sealed record Finding(string File, string Place, string Message)
{
    public override string ToString() => Place.Length == 0 ? $"{File}: {Message}" : $"{File}: {Place}: {Message}";
}
