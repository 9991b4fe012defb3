using System.Text;

namespace Engine.Assets;

/// <summary>A text or binary entry of an asset bundle.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public string Name { get; }

    public byte[] Bytes { get; }

    /// <summary>The bytes as UTF-8 (a byte-order mark skipped).</summary>
    public string Text => BundleText.Decode(Bytes);

    public override string ToString() => Name;
}

internal static class BundleText
{
    public static string Decode(byte[] bytes)
    {
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }
}
