using System.Security.Cryptography;

namespace Corvenna.Engine.Assets;

/// <summary>The SHA-256 of content, as the catalogue writes it.</summary>
public static class ContentHash
{
    public static string Of(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    public static string Of(Stream stream) => Convert.ToHexStringLower(SHA256.HashData(stream));

    /// <summary>Whether the text is a hash as the catalogue writes it: 64 hexadecimal digits.</summary>
    public static bool IsWellFormed(string? hash) => hash is { Length: 64 } && hash.All(char.IsAsciiHexDigit);
}
