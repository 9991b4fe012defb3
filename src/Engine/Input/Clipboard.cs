namespace Engine;

/// <summary>Where copied text goes: the window's system clipboard, or a stand-in.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

/// <summary>
/// The text clipboard. Headless it is a stand-in held in memory, so copy and paste work the same in tests; the
/// window backend installs the system clipboard while its window is open.
/// </summary>
public static class Clipboard
{
    static IClipboard _backend = new MemoryClipboard();

    /// <summary>The clipboard in use; null restores a fresh in-memory stand-in.</summary>
    public static IClipboard Backend
    {
        get => _backend;
        set => _backend = value ?? new MemoryClipboard();
    }

    public static string GetText()
    {
        try
        {
            return _backend.GetText() ?? "";
        }
        catch (Exception e)
        {
            Log.Exception(e, "reading the clipboard");
            return "";
        }
    }

    public static void SetText(string text)
    {
        try
        {
            _backend.SetText(text ?? "");
        }
        catch (Exception e)
        {
            Log.Exception(e, "writing the clipboard");
        }
    }
}

/// <summary>A clipboard that lives in the process.</summary>
public sealed class MemoryClipboard : IClipboard
{
    string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? "";
}
