using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The system clipboard of the open window.</summary>
sealed class RaylibClipboard : IClipboard
{
    public static readonly RaylibClipboard Instance = new();

    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
