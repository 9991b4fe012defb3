using System.Globalization;
using Engine;
using Engine.Audio;

namespace Game;

/// <summary>
/// The game's one sound service: a music source for the level songs, a pool of effect sources that grows when
/// every source is busy, the clips the game names, and the music and sound switches kept in the preferences.
/// Made once from the resource "AudioController" (<see cref="Init"/>) and kept for the whole run.
/// <para>A music switch that is off stays off: while it is off every call that sets or raises the music volume
/// leaves it at 0, so a level start cannot bring the music back.</para>
/// <para>The song keeps the game's time (the engine's song clock follows the music source), and a sound that belongs
/// to a beat of the song is started at that beat's sample (<see cref="PlaySoundEffAt"/>).</para>
/// </summary>
public sealed class AudioControl : Behaviour
{
    public const string TemplateName = "AudioController";
    public const string MusicKey = "Player.Music";
    public const string SoundKey = "Player.Sound";
    /// <summary>The music volume that <see cref="PlayBG"/> starts a song at.</summary>
    public const float PlayVolume = 0.03f;
    /// <summary>A beat sound asked for later than this after its beat is left out: heard that late it is a second hit.</summary>
    public const float LateBeatSound = 0.05f;

    public AudioClip? Music_1, Music_2, Music_3, Music_4, Music_5, Music_6;
    /// <summary>The song asked for last.</summary>
    public AudioClip? CurretnMusic;
    public AudioClip? UpEffect, BallEffect, Almost;
    public AudioClip? ButtonClick;
    public AudioClip? Sell;
    public AudioClip? Buy;
    public AudioClip? MergeSuccess;
    public AudioClip[]? SF_SpellList, SF_ComboList;

    /// <summary>The music source.</summary>
    public AudioSource? Bg_Audio;
    /// <summary>Carrier of the effect sources.</summary>
    public EngineObject? SoundEff_Obj;
    /// <summary>The effect sources made so far, in the order they were made; none is ever removed.</summary>
    public List<AudioSource> eff_audio_list = new();

    public float bg_volume = 0.16f;
    public float sound_volume = 1f;

    static AudioControl? _instance;

    // The beat sounds asked for during the current song, so that one asked for again is not heard twice.
    readonly List<(string clip, float at, AudioSource source)> _beatSounds = new();

    /// <summary>Loads the resource "AudioController", copies it and keeps it for the run. A live controller is kept as it is.</summary>
    public static void Init()
    {
        if (GetInstance() != null) return;
        var template = Resources.Load<EngineObject>(TemplateName);
        if (template == null)
        {
            Log.Error("AudioControl: the resource " + TemplateName + " cannot be found; the game plays without sound");
            return;
        }
        callBack(template);
    }

    /// <summary>Copies <paramref name="template"/> and keeps its controller as the live one.</summary>
    public static void callBack(EngineObject template)
    {
        var copy = Instantiate(template);
        DontDestroyOnLoad(copy);
        var control = copy.GetComponent<AudioControl>();
        if (control == null) Log.Error("AudioControl: " + template.Name + " carries no AudioControl");
        else _instance = control;
    }

    /// <summary>The live controller, or null before <see cref="Init"/> and after it is destroyed.</summary>
    public static AudioControl? GetInstance() => IsAlive(_instance) ? _instance : null;

    public static AudioControl? Instance => GetInstance();

    public static bool isMusicOpen
    {
        get => ReadSwitch(MusicKey);
        set => Preferences.SetString(MusicKey, value ? "1" : "0");
    }

    public static bool isSoundEffOpen
    {
        get => ReadSwitch(SoundKey);
        set => Preferences.SetString(SoundKey, value ? "1" : "0");
    }

    /// <summary>
    /// On exactly when the stored text reads as the integer 1; absent counts as "1". Text that is no integer at
    /// all is logged and counts as the default, on; reading never changes the store.
    /// </summary>
    static bool ReadSwitch(string key)
    {
        var text = Preferences.GetString(key, "1");
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value == 1;
        Log.Error("AudioControl: " + key + " holds \"" + text + "\", not an integer; the switch counts as on");
        return true;
    }

    protected override void Awake()
    {
        _instance = this;
        eff_audio_list = new List<AudioSource>();
        SetBgVudio(isMusicOpen);
        SetEffVudio(isSoundEffOpen);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
        if (Bg_Audio != null && ReferenceEquals(SongClock.Source, Bg_Audio)) SongClock.Source = null;
    }

    // ---- music ----

    bool HasMusic => Bg_Audio != null && IsAlive(Bg_Audio);

    /// <summary>Plays <paramref name="clip"/> on the music source, looping, at <see cref="PlayVolume"/> (0 while the music is off).</summary>
    public void PlayBG(AudioClip? clip)
    {
        CurretnMusic = clip;
        if (!HasMusic) return;
        var source = Bg_Audio!;
        _beatSounds.Clear();
        SongClock.Source = source;
        if (clip != null && source.Clip != null && source.Clip.Name == clip.Name)
        {
            source.Play();
        }
        else
        {
            var previous = source.Clip;
            source.Clip = clip;
            source.Loop = true;
            source.Play();
            // Only the song being played stays in memory; the one before is read again when it comes back.
            if (previous != null && !ReferenceEquals(previous, clip)) previous.Unload();
        }
        SetMusicVolume(PlayVolume);
    }

    public void PauseBG()
    {
        if (HasMusic && Bg_Audio!.Clip != null) Bg_Audio.Pause();
    }

    public void UnPauseBG()
    {
        if (HasMusic && Bg_Audio!.Clip != null) Bg_Audio.UnPause();
    }

    public void StopBG()
    {
        _beatSounds.Clear();
        if (HasMusic && Bg_Audio!.Clip != null) Bg_Audio.Stop();
    }

    /// <summary>True while the music source holds a song that plays or stands paused.</summary>
    public bool IsSongPlaying => HasMusic && Bg_Audio!.Clip != null && (Bg_Audio.IsPlaying || Bg_Audio.IsPaused);

    /// <summary>Seconds of the current song played so far: what the sound card reports, else the source's own clock.</summary>
    double SongPosition => Bg_Audio!.HeardTime ?? Bg_Audio.PlayedTime;

    /// <summary>The music volume; kept at 0 while the music switch is off.</summary>
    public void SetBgVolume(float v) => SetMusicVolume(v);

    void SetMusicVolume(float v)
    {
        if (!HasMusic) return;
        Bg_Audio!.Volume = isMusicOpen ? v : 0f;
    }

    // ---- effects ----

    /// <summary>Plays <paramref name="clip"/> once on the first idle effect source, adding a source when all are busy.</summary>
    public AudioSource? PlaySoundEff(AudioClip? clip)
    {
        if (clip == null) return null;
        var source = IdleEffectSource();
        source.Clip = clip;
        source.Loop = false;
        source.Volume = sound_volume;
        source.Play();
        return source;
    }

    AudioSource IdleEffectSource()
    {
        foreach (var s in eff_audio_list)
            if (IsAlive(s) && !s.IsPlaying) return s;
        var carrier = SoundEff_Obj != null && IsAlive(SoundEff_Obj) ? SoundEff_Obj : EngineObject;
        var source = carrier.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        eff_audio_list.Add(source);
        return source;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once so that it starts at the sample where the current song reaches
    /// <paramref name="songTime"/>: asked for ahead, it waits for its beat (and through a pause); asked for again for
    /// the same beat, it is not played twice. Null, with nothing played, when no song plays or when the beat is more
    /// than <see cref="LateBeatSound"/> behind the song.
    /// </summary>
    public AudioSource? PlaySoundEffAt(AudioClip? clip, float songTime)
    {
        if (clip == null || !IsSongPlaying) return null;
        foreach (var (name, at, asked) in _beatSounds)
            if (at == songTime && name == clip.Name) return asked;
        if (SongPosition - songTime > LateBeatSound) return null;
        var source = IdleEffectSource();
        source.Clip = clip;
        source.Loop = false;
        source.Volume = sound_volume;
        source.PlayScheduled(Bg_Audio!, songTime);
        _beatSounds.Add((clip.Name, songTime, source));
        return source;
    }

    /// <summary>A sound of the beat at <paramref name="songTime"/>: on that beat while a song plays, at once without one.</summary>
    public AudioSource? PlayOnBeat(AudioClip? clip, float songTime) =>
        IsSongPlaying ? PlaySoundEffAt(clip, songTime) : PlaySoundEff(clip);

    public AudioSource? PlayComboEff(int comboCount) => PlayFromList(SF_ComboList, comboCount);

    public AudioSource? PlaySpellEff(int spellNum) => PlayFromList(SF_SpellList, spellNum);

    AudioSource? PlayFromList(AudioClip[]? list, int index) =>
        list != null && index >= 0 && index < list.Length ? PlaySoundEff(list[index]) : null;

    public void StopAllEffect()
    {
        foreach (var s in eff_audio_list)
            if (IsAlive(s)) s.Stop();
    }

    /// <summary>Stops every effect source whose clip has the name of <paramref name="clip"/>.</summary>
    public void StopEffect(AudioClip? clip)
    {
        if (clip == null) return;
        foreach (var s in eff_audio_list)
            if (IsAlive(s) && s.Clip != null && s.Clip.Name == clip.Name) s.Stop();
    }

    // ---- switches ----

    /// <summary>Applies the music switch at wake: off silences and stops the music, on plays the current song.</summary>
    public void SetBgVudio(bool isOpen)
    {
        if (!isOpen) SetBgClose();
        else SetBgOpen();
    }

    /// <summary>Applies the sound switch at wake: stores it back as it is; off stops every effect.</summary>
    public void SetEffVudio(bool isOpen)
    {
        isSoundEffOpen = isOpen;
        if (!isOpen) StopAllEffect();
    }

    public void SetBgOpen()
    {
        SetMusicVolume(bg_volume);
        PlayBG(CurretnMusic);
    }

    public void SetBgClose()
    {
        if (HasMusic && Bg_Audio!.Volume != 0f)
        {
            Bg_Audio.Volume = 0f;
            StopBG();
        }
    }

    public void SetEffOpen() => isSoundEffOpen = true;

    public void SetEffClose()
    {
        isSoundEffOpen = false;
        StopAllEffect();
    }
}
