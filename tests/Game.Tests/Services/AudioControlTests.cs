/*
 * Checks AudioControl: the stored music and sound switches, the one music source, the growing pool
 * of effect sources, and how the controller comes and goes. MakeController builds a small
 * template, hands it to AudioControl.callBack and takes the live controller from GetInstance. The
 * switches live in Preferences, which outlast a test, so they are cleared before and after each
 * one. A test that wants music off from the start sets the switch before it makes the controller.
 */
using Engine;
using Engine.Audio;

namespace Game.Tests.Services;

public class AudioControlTests : EngineTest
{
    /// <summary>
    /// Tests compare these shared clips by reference, but their names count as well, because
    /// AudioControl matches clips by name.
    /// </summary>
    static readonly AudioClip SongA = Tone("SongA", 4f);
    static readonly AudioClip SongB = Tone("SongB", 4f);
    static readonly AudioClip Effect = Tone("Effect", 2f);
    static readonly AudioClip Other = Tone("Other", 2f);

    public AudioControlTests() => Preferences.DeleteAll();

    public override void Dispose()
    {
        AudioDevice.Current = NullAudioDevice.Instance;
        Preferences.DeleteAll();
        base.Dispose();
    }

    /// <summary>
    /// Each call makes a new clip, so two tones of one name are different objects. Tests use that
    /// to tell a match by name from a match by reference.
    /// </summary>
    static AudioClip Tone(string name, float seconds) => AudioClip.Generate(name, seconds, 8000, t => 0.2f * MathF.Sin(t * 2000f));

    /// <summary>A controller copied from a small template, the way the game makes it, with short clips of its own.</summary>
    static AudioControl MakeController(AudioClip? preset = null, AudioClip[]? combos = null)
    {
        var template = TemplateCatalogue.BuildDetached(() =>
        {
            var root = new EngineObject("AudioController");
            var music = new EngineObject("Bg_Audio");
            music.Transform.SetParent(root.Transform, false);
            var source = music.AddComponent<AudioSource>();
            // The source must not start by itself, so that any music heard in a test was started
            // by the controller.
            source.PlayOnAwake = false;
            var effects = new EngineObject("SoundEff_Obj");
            effects.Transform.SetParent(root.Transform, false);
            var control = root.AddComponent<AudioControl>();
            control.Bg_Audio = source;
            control.SoundEff_Obj = effects;
            control.CurretnMusic = preset;
            control.ButtonClick = Effect;
            control.SF_ComboList = combos;
            return root;
        });
        AudioControl.callBack(template);
        return AudioControl.GetInstance()!;
    }

    /// <summary>
    /// The text is read as an integer and compared with 1: "01" and " 1" both give 1 and are on,
    /// while 2 and -1 are integers but off. A switch that was never stored is on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("2", false)]
    [InlineData("-1", false)]
    [InlineData("01", true)]
    [InlineData(" 1", true)]
    public void SwitchesAreOnExactlyWhenTheirTextReadsAsOne(string? stored, bool on)
    {
        if (stored != null)
        {
            Preferences.SetString(AudioControl.MusicKey, stored);
            Preferences.SetString(AudioControl.SoundKey, stored);
        }
        Assert.Equal(on, AudioControl.isMusicOpen);
        Assert.Equal(on, AudioControl.isSoundEffOpen);
    }

    [Theory]
    [InlineData("on")]
    [InlineData("1.0")]
    [InlineData("")]
    public void ASwitchTextThatIsNoIntegerIsLoggedAndCountsAsOnWithoutTouchingTheStore(string stored)
    {
        Preferences.SetString(AudioControl.MusicKey, stored);
        using var log = Log.Capture();
        Assert.True(AudioControl.isMusicOpen);
        Assert.Contains(log.Errors, e => e.Contains(AudioControl.MusicKey, StringComparison.Ordinal));
        // The fallback "absent" would come back if reading the switch had removed the key.
        Assert.Equal(stored, Preferences.GetString(AudioControl.MusicKey, "absent"));
    }

    [Fact]
    public void SwitchesAreStoredAsTextAtOnce()
    {
        Assert.False(Preferences.HasKey(AudioControl.MusicKey));
        Assert.True(AudioControl.isMusicOpen);
        AudioControl.isMusicOpen = false;
        Assert.Equal("0", Preferences.GetString(AudioControl.MusicKey));
        Assert.False(AudioControl.isMusicOpen);
        // A missing key also reads as on, so the switch goes off and on again and the stored text
        // proves the write.
        AudioControl.isSoundEffOpen = false;
        AudioControl.isSoundEffOpen = true;
        Assert.Equal("1", Preferences.GetString(AudioControl.SoundKey));
    }

    [Fact]
    public void WithTheMusicOnTheControllerWakesPlayingItsPresetSongQuietly()
    {
        // The song is set on the template, so the controller has it when it wakes and no PlayBG
        // call is needed.
        var audio = MakeController(preset: SongA);
        Assert.Same(SongA, audio.Bg_Audio!.Clip);
        Assert.True(audio.Bg_Audio.IsPlaying);
        Assert.True(audio.Bg_Audio.Loop);
        Assert.Equal(AudioControl.PlayVolume, audio.Bg_Audio.Volume);
    }

    [Fact]
    public void AMusicSwitchThatIsOffStaysOffWhateverTheGameAsksForLater()
    {
        // Set before the controller is made, so that it already applies when the controller wakes.
        AudioControl.isMusicOpen = false;
        var audio = MakeController(preset: SongA);
        var music = audio.Bg_Audio!;
        Assert.False(music.IsPlaying);
        Assert.Equal(0f, music.Volume);

        // A level start: the song and then 0.3.
        audio.PlayBG(SongB);
        Assert.Equal(0f, music.Volume);
        audio.SetBgVolume(0.3f);
        Assert.Equal(0f, music.Volume);
        audio.SetBgOpen();
        Assert.Equal(0f, music.Volume);
        Assert.Equal("0", Preferences.GetString(AudioControl.MusicKey));

        // The settings window turns it on: switch first, then the volume.
        AudioControl.isMusicOpen = true;
        // The order matters: while the switch is off, SetBgVolume leaves the volume at 0.
        audio.SetBgVolume(1f);
        Assert.Equal(1f, music.Volume);
        // PlayBG took the new clip even while the music was off, so turning it on brings up the
        // latest song.
        Assert.Same(SongB, music.Clip);
    }

    [Fact]
    public void PlayingTheSongOfTheSameNameRestartsItWithoutTouchingClipOrLoop()
    {
        var audio = MakeController();
        var music = audio.Bg_Audio!;
        audio.PlayBG(SongA);
        Assert.True(music.Loop);
        // Loop and volume are changed by hand to show what a second PlayBG touches. For a clip of
        // the same name it leaves Loop alone, but sets the volume to 0.03.
        music.Loop = false;
        music.Volume = 0.7f;
        // Moves the song to about 0.5 s, so that a time below 0.1 s afterwards proves a restart.
        RunFor(0.5f);
        var sameName = Tone("SongA", 1f);
        audio.PlayBG(sameName);
        Assert.Same(SongA, music.Clip);
        Assert.False(music.Loop);
        Assert.True(music.IsPlaying);
        Assert.True(music.Time < 0.1f);
        Assert.Equal(0.03f, music.Volume);
        // CurretnMusic takes the new object while the source keeps the old clip, so after this
        // call the two differ.
        Assert.Same(sameName, audio.CurretnMusic);

        audio.PlayBG(SongB);
        Assert.Same(SongB, music.Clip);
        Assert.True(music.Loop);
    }

    [Fact]
    public void MusicCallsDoNothingWhileTheSourceHoldsNoClip()
    {
        var audio = MakeController();
        // With no clip on the source these three calls must neither throw nor give it one.
        audio.PauseBG();
        audio.UnPauseBG();
        audio.StopBG();
        Assert.Null(audio.Bg_Audio!.Clip);

        audio.PlayBG(SongA);
        audio.PauseBG();
        Assert.True(audio.Bg_Audio.IsPaused);
        audio.UnPauseBG();
        Assert.True(audio.Bg_Audio.IsPlaying);
        audio.StopBG();
        Assert.False(audio.Bg_Audio.IsPlaying);
    }

    [Fact]
    public void WithTheSoundSwitchOffEffectsStillPlay()
    {
        Preferences.SetString(AudioControl.SoundKey, "0");
        var audio = MakeController();
        // Making the controller left the switch at 0, so the effect below plays in spite of it and
        // not because the store was changed.
        Assert.Equal("0", Preferences.GetString(AudioControl.SoundKey));
        var source = audio.PlaySoundEff(Effect);
        Assert.NotNull(source);
        Assert.True(source.IsPlaying);
        Assert.Equal(audio.sound_volume, source.Volume);
    }

    [Fact]
    public void TheEffectPoolGrowsOnlyWhenEverySourceIsBusyAndReusesTheFirstIdleOne()
    {
        var audio = MakeController();
        // No time passes between the calls and the clip lasts 2 s, so each source is still busy
        // when the next is asked for, and four different ones come back.
        var first = Enumerable.Range(0, 4).Select(_ => audio.PlaySoundEff(Effect)!).ToList();
        Assert.Equal(4, first.Distinct().Count());

        var fifth = audio.PlaySoundEff(Effect)!;
        Assert.Equal(5, audio.eff_audio_list.Count);
        Assert.DoesNotContain(fifth, first);
        Assert.Same(audio.SoundEff_Obj, fifth.EngineObject);

        // Stopped in the order 3, 1 but reused in the order 1, 3: the place in the list decides,
        // not which source became idle first.
        first[3].Stop();
        first[1].Stop();
        Assert.Same(first[1], audio.PlaySoundEff(Other));
        Assert.Same(first[3], audio.PlaySoundEff(Other));
        Assert.Equal(5, audio.eff_audio_list.Count);
        // Both freed sources are busy again, so this call has to add a sixth.
        audio.PlaySoundEff(Other);
        Assert.Equal(6, audio.eff_audio_list.Count);

        // A short clip that ended frees its source for the next effect.
        RunFor(2.2f);
        Assert.Same(first[0], audio.PlaySoundEff(Effect));
        Assert.False(first[0].Loop);
    }

    [Fact]
    public void StoppingAnEffectStopsEverySourceWithAClipOfThatName()
    {
        var audio = MakeController();
        var a = audio.PlaySoundEff(Effect)!;
        var b = audio.PlaySoundEff(Other)!;
        var c = audio.PlaySoundEff(Effect)!;
        // A different clip object of another length, but with the same name, stops both a and c
        // and leaves b playing.
        audio.StopEffect(Tone("Effect", 0.1f));
        Assert.Equal((false, true, false), (a.IsPlaying, b.IsPlaying, c.IsPlaying));
        audio.StopAllEffect();
        Assert.False(b.IsPlaying);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void ComboAndSpellSoundsPlayOnlyForAnIndexInTheirList(int index, bool plays)
    {
        var audio = MakeController(combos: new[] { Effect, Other });
        Assert.Equal(plays, audio.PlayComboEff(index) != null);
        // No spell list was set on the template, so every index gives null here, even those valid
        // for the combos.
        Assert.Null(audio.PlaySpellEff(index));
        // A refused index must not add a source to the pool either.
        Assert.Equal(plays ? 1 : 0, audio.eff_audio_list.Count);
    }

    [Fact]
    public void TheControllerIsGoneOnceItsObjectIs()
    {
        var audio = MakeController();
        Assert.Same(audio, AudioControl.GetInstance());
        EngineEntity.Destroy(audio.EngineObject);
        Step();
        Assert.Null(AudioControl.GetInstance());
    }

    [Fact]
    public void InitMakesTheControllerFromTheResourceWithEveryNamedClip()
    {
        // The templates have to be registered before Init, which makes the controller from one of
        // them.
        AudioTemplates.Register();
        AudioControl.Init();
        var audio = AudioControl.GetInstance();
        Assert.NotNull(audio);
        var songs = new[] { audio.Music_2, audio.Music_3, audio.Music_4, audio.Music_5, audio.Music_6 };
        Assert.Equal(new[] { "Music_2", "Music_3", "Music_4", "Music_5", "Music_6" }, songs.Select(c => c?.Name));
        Assert.All(songs, s => Assert.True(s!.Length > 20f));
        var effects = new[] { audio.UpEffect, audio.BallEffect, audio.Almost, audio.ButtonClick, audio.Buy, audio.MergeSuccess };
        Assert.Equal(new[] { "UpEffect", "BallEffect", "Almost", "ButtonClick", "Buy", "MergeSuccess" }, effects.Select(c => c?.Name));
        Assert.NotNull(audio.Bg_Audio);
        Assert.True(audio.Bg_Audio.EngineObject.Transform.IsChildOf(audio.Transform));

        // Made once: a second call keeps the live controller.
        AudioControl.Init();
        Assert.Same(audio, AudioControl.GetInstance());
        Assert.Single(EngineEntity.FindObjectsOfType<AudioControl>());
    }

    [Fact]
    public void Only_the_song_being_played_stays_in_memory()
    {
        AudioDevice.Current = new MixingAudioDevice(8000);   // a sound card: playing takes the samples
        var audio = MakeController();
        // The samples come from the function passed in, and only when they are needed, so IsLoaded
        // shows whether the clip holds them.
        static AudioClip Deferred(string name) => new(name, 1, 8000, 8000, () => new float[8000]);
        var first = Deferred("Music_2");
        var second = Deferred("Music_3");

        audio.PlayBG(first);
        Assert.True(first.IsLoaded);
        audio.PlayBG(second);
        Assert.False(first.IsLoaded);
        Assert.True(second.IsLoaded);
        // Going back to a song loads it a second time, so a released clip must be able to produce
        // its samples again.
        audio.PlayBG(first);
        Assert.True(first.IsLoaded);
        Assert.False(second.IsLoaded);
        AudioDevice.Current = NullAudioDevice.Instance;
    }
}
