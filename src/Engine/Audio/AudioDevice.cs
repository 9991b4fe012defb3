namespace Engine.Audio;

/// <summary>The device audio sources play on: the null device until the window backend installs a real one.</summary>
public static class AudioDevice
{
    /// <summary>The longest that closing a sound card may hold up quitting.</summary>
    public static readonly TimeSpan CloseLimit = TimeSpan.FromMilliseconds(500);

    static IAudioDevice _current = NullAudioDevice.Instance;

    public static IAudioDevice Current
    {
        get => _current;
        set
        {
            if (ReferenceEquals(_current, value)) return;
            _current.StopAll();
            _current = value ?? NullAudioDevice.Instance;
        }
    }

    /// <summary>Silences every source (a world reset).</summary>
    internal static void StopAll() => _current.StopAll();

    /// <summary>Once a frame: notices a sound card that stopped answering (it says so once).</summary>
    internal static void Watch() => (_current as MixingAudioDevice)?.CheckAnswering();

    /// <summary>
    /// Runs a sound card's <paramref name="close"/> on a thread of its own and waits for it at most
    /// <paramref name="limit"/>: a card whose server went away can block in its close for good, and quitting must not
    /// wait on it. False, logged, when the close was left running.
    /// </summary>
    public static bool CloseWithin(Action close, TimeSpan limit)
    {
        var done = new ManualResetEventSlim();
        var thread = new Thread(() =>
        {
            try
            {
                close();
            }
            catch (Exception e)
            {
                Log.Exception(e, "closing the sound device");
            }
            finally
            {
                done.Set();
            }
        })
        {
            IsBackground = true,
            Name = "sound device close",
        };
        thread.Start();
        if (done.Wait(limit)) return true;
        Log.Warning("the sound device did not close within " + (int)limit.TotalMilliseconds + " ms: left behind");
        return false;
    }
}
