using Engine.Audio;
using Engine.UI;

namespace Engine;

/// <summary>What a window backend plugs into the engine. Anything left null keeps the engine's headless stand-in.</summary>
public sealed class BackendPlugs
{
    public IUIPainter? Painter;
    public ITextMeasurer? TextMeasurer;
    public IAudioDevice? Audio;
    public IInputDevice? Input;
    public IClipboard? Clipboard;

    /// <summary>Draws the frame after the engine's step.</summary>
    public Action? Draw;
}

/// <summary>The one place a backend plugs in and out: painter, text measurer, audio device, input, clipboard, drawing.</summary>
public static class EngineBackend
{
    static BackendPlugs? _installed;

    /// <summary>Plugs a backend in (one at a time: a second install first removes the first).</summary>
    public static void Install(BackendPlugs plugs)
    {
        if (_installed != null) Uninstall(_installed);
        _installed = plugs;
        EngineLoop.IsHeadless = false;
        if (plugs.Audio != null) AudioDevice.Current = plugs.Audio;
        if (plugs.Input != null) Input.AddDevice(plugs.Input);
        if (plugs.TextMeasurer != null) TextMetrics.Measurer = plugs.TextMeasurer;
        if (plugs.Painter != null) UISystem.Painter = plugs.Painter;
        if (plugs.Clipboard != null) Clipboard.Backend = plugs.Clipboard;
        if (plugs.Draw != null) EngineLoop.Draw += plugs.Draw;
    }

    /// <summary>Unplugs what <see cref="Install"/> plugged in, back to the headless stand-ins.</summary>
    public static void Uninstall(BackendPlugs plugs)
    {
        if (!ReferenceEquals(_installed, plugs)) return;
        _installed = null;
        if (plugs.Draw != null) EngineLoop.Draw -= plugs.Draw;
        if (plugs.Input != null) Input.RemoveDevice(plugs.Input);
        if (plugs.TextMeasurer != null && ReferenceEquals(TextMetrics.Measurer, plugs.TextMeasurer)) TextMetrics.Measurer = null;
        if (plugs.Painter != null && ReferenceEquals(UISystem.Painter, plugs.Painter)) UISystem.Painter = null;
        if (plugs.Clipboard != null && ReferenceEquals(Clipboard.Backend, plugs.Clipboard)) Clipboard.Backend = null!;
        if (plugs.Audio != null && ReferenceEquals(AudioDevice.Current, plugs.Audio)) AudioDevice.Current = NullAudioDevice.Instance;
        EngineLoop.IsHeadless = true;
    }
}
