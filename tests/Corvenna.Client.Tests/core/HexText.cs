using System.Globalization;

namespace Corvenna.Client.Tests.Core;

/// <summary>Bytes written as spaced upper-case hex pairs ("0A 03"), the form golden-bytes tables use.</summary>
internal static class HexText
{
    public static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    public static string Hex(byte[] bytes) =>
        string.Join(" ", bytes.Select(b => b.ToString("X2", CultureInfo.InvariantCulture)));
}
