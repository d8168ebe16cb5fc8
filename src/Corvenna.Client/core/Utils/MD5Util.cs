using System.Security.Cryptography;
using System.Text;

namespace Corvenna.Core.Utils;

/// <summary>MD5 digests as hexadecimal text (content digests, not a security measure).</summary>
public static class MD5Util
{
    /// <summary>The digest of the text's UTF-8 bytes in lower-case digits.</summary>
    public static string GetMD5WithString(string text) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>The digest of the file's bytes in upper-case digits.</summary>
    public static string GetMD5WithFilePath(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return Convert.ToHexString(MD5.HashData(stream));
    }
}
