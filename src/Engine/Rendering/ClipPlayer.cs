namespace Engine.Rendering;

/// <summary>Plays one clip over the object's tree from the start, e.g. a camera's fly-in.</summary>
public sealed class ClipPlayer : Behaviour
{
    [Kept] public AnimationClip? Clip;
    /// <summary>Starts the clip from the beginning every time the component is enabled.</summary>
    [Kept] public bool PlayOnEnable = true;

    float _time;
    bool _playing;

    public bool IsPlaying => _playing;
    public float Time => _time;

    /// <summary>Restarts the clip from its first frame.</summary>
    public void Play()
    {
        if (Clip == null) return;
        _time = 0;
        _playing = true;
        Clip.Sample(Transform, 0);
    }

    public void Stop() => _playing = false;

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void Update()
    {
        if (!_playing || Clip == null) return;
        _time += Engine.Time.deltaTime;
        float length = Clip.Length;
        if (Clip.Loop)
        {
            Clip.Sample(Transform, length > 0 ? _time % length : 0);
            return;
        }
        if (_time >= length)
        {
            _time = length;
            _playing = false;
        }
        Clip.Sample(Transform, _time);
    }
}
