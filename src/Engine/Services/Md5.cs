using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>MD5 digests as 32 lower-case hexadecimal digits, the form version files keep.</summary>
public static class Md5
{
    public static string OfBytes(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>The digest of the text's UTF-8 bytes (no byte-order mark).</summary>
    public static string OfText(string text) => OfBytes(Encoding.UTF8.GetBytes(text));

    /// <summary>The digest of a file's bytes, read as a stream. Throws when the file cannot be read.</summary>
    public static string OfFile(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return Convert.ToHexStringLower(MD5.HashData(stream));
    }
}
