using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The sound card through Raylib: one float stereo stream whose callback (on the audio thread) pulls from the
/// engine's mixer. Without a working device the engine keeps the null device.
/// </summary>
static unsafe class RaylibAudioDevice
{
    static MixingAudioDevice? _mixer;
    static AudioStream _stream;
    static bool _open;

    /// <summary>Opens the sound card; gives the null device when there is none.</summary>
    public static IAudioDevice Open()
    {
        if (_open) return _mixer!;
        try
        {
            // Without a sound card the sound libraries print pages of their own errors; our one warning says it.
            QuietSoundLibrary();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("no audio device: sound is off");
                return NullAudioDevice.Instance;
            }
            _mixer = new MixingAudioDevice(44100, "raylib");
            Raylib.SetAudioStreamBufferSizeDefault(1024);
            _stream = Raylib.LoadAudioStream(44100, 32, 2);
            Raylib.SetAudioStreamCallback(_stream, &Fill);
            Raylib.PlayAudioStream(_stream);
            _open = true;
            return _mixer;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Warning("audio device failed to open (" + e.Message + "): sound is off");
            return NullAudioDevice.Instance;
        }
    }

    /// <summary>Closes the sound card, waiting for it no longer than a moment (a lost sound server can hang its close).</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void IgnoreSoundLibraryError(nint file, int line, nint function, int error, nint format)
    {
    }

    /// <summary>Gives the ALSA library (where there is one) an error handler that prints nothing.</summary>
    static void QuietSoundLibrary()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        delegate* unmanaged[Cdecl]<nint, int> set = (delegate* unmanaged[Cdecl]<nint, int>)setHandler;
        delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> quiet = &IgnoreSoundLibraryError;
        set((nint)quiet);
    }

    public static void Close()
    {
        if (!_open) return;
        _open = false;
        _mixer?.StopAll();
        var stream = _stream;
        AudioDevice.CloseWithin(() =>
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
        }, AudioDevice.CloseLimit);
        _mixer = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            var mixer = _mixer;
            if (mixer == null) output.Clear();
            else
            {
                // Raylib does not tell the card's latency. Its audio layer keeps three periods and pulls one whenever
                // one has played, so what a pull hands over is heard after the two still queued (measured against a
                // recording of a null sink: 25 ms at pulls of 512 frames, 23 ms of it the two periods).
                if (mixer.LatencyFrames == 0) Log.Info("sound card: pulls of " + frames + " frames");
                mixer.LatencyFrames = 2 * (int)frames;
                mixer.Mix(output);
            }
        }
        catch
        {
            // An exception must never cross into the native audio thread.
            output.Clear();
        }
    }
}
