namespace Engine.Audio;

/// <summary>
/// Keeps game time on the music. While <see cref="Source"/> plays on a sound card that reports what is heard, each
/// frame's game time advances with the source's heard position instead of the frame clock: it waits for the song's
/// first sample to be heard, follows the card's own clock, stands while a resumed song is not yet heard again, and
/// is not cut short after a stall. The heard position comes in steps of the card's pulls, so it is smoothed: the
/// clock never runs backwards and never moves more than a frame away from the frame's own length. Without such a card
/// (headless, no sound device), while the source is paused or stopped, or once the card stopped answering, the frame
/// clock runs as before, so headless runs repeat to the frame.
/// </summary>
public static class SongClock
{
    /// <summary>How much of the gap to the heard position each frame makes up.</summary>
    public const double Correction = 0.3;

    /// <summary>A heard position that stands still this long while the song plays means the card stopped playing it.</summary>
    public const double SilentAfterSeconds = 0.5;

    static AudioSource? _source;
    static int _playCount = -1;
    static bool _heardOnce;
    static double _lastHeard, _standingFor;

    /// <summary>The music the game clock follows; null for none.</summary>
    public static AudioSource? Source
    {
        get => _source;
        set
        {
            if (ReferenceEquals(_source, value)) return;
            _source = value;
            _playCount = -1;
        }
    }

    /// <summary>True when the last frame's game time came from the music.</summary>
    public static bool IsFollowing { get; private set; }

    /// <summary>The smoothed position of the music, in seconds since it started (loops included).</summary>
    public static double Position { get; private set; }

    /// <summary>
    /// The game-time length of a frame that took <paramref name="realDelta"/> seconds, or null when the frame clock
    /// is to be used.
    /// </summary>
    internal static double? Advance(double realDelta)
    {
        IsFollowing = false;
        var source = _source;
        if (source == null || !EngineEntity.IsAlive(source) || !source.IsPlaying || !AudioDevice.Current.HasClock) return null;
        if (!double.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        if (source.PlayCount != _playCount)
        {
            _playCount = source.PlayCount;
            Position = 0;
            _heardOnce = false;
            _lastHeard = -1;
            _standingFor = 0;
        }

        var heard = source.HeardTime;
        if (heard is not { } h || h <= _lastHeard) _standingFor += realDelta;
        else _standingFor = 0;
        if (heard is { } moved) _lastHeard = Math.Max(_lastHeard, moved);
        // The card stopped playing the song: the game goes on by the frame clock rather than stand for good.
        if (_standingFor > SilentAfterSeconds) return null;

        IsFollowing = true;
        double frame = realDelta * source.Pitch;
        double next;
        if (heard is not { } at) next = Position;   // not heard yet: the song has not begun for the player
        else
        {
            double gap = at - (Position + frame);
            double share = _heardOnce ? Correction : 1;
            _heardOnce = true;
            next = Position + frame + Math.Clamp(gap * share, -frame, frame);
        }
        next = Math.Max(next, Position);
        double advance = next - Position;
        Position = next;
        return advance;
    }

    internal static void Reset()
    {
        _source = null;
        _playCount = -1;
        Position = 0;
        IsFollowing = false;
        _heardOnce = false;
        _lastHeard = -1;
        _standingFor = 0;
    }
}
