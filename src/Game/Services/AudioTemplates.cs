using Engine;
using Engine.Audio;
using Game.Content;

namespace Game;

/// <summary>
/// The resource "AudioController": the controller with its music source, the carrier of its effect sources and
/// every clip the game names, synthesised by the game's own code. The short effects are rendered in the
/// background as soon as the template is registered; the songs come from the song cache when they are played
/// (in a window the missing ones are rendered ahead, one at a time), so the controller never waits for them.
/// </summary>
public static class AudioTemplates
{
    static readonly Dictionary<string, Task<AudioClip?>> Clips = new(StringComparer.Ordinal);

    public static void Register()
    {
        if (TemplateCatalogue.Contains(AudioControl.TemplateName)) return;
        TemplateCatalogue.Register(AudioControl.TemplateName, Build, TemplateSource.Resources);
        foreach (var name in GameSounds.EffectNames) Start(name);
        if (!EngineLoop.IsHeadless) SongCache.WarmUp(SongSheets.All);
    }

    static AudioClip? Song(string name) => SongSheets.ByClipName(name) is { } sheet ? SongCache.Clip(sheet) : null;

    /// <summary>The clip of that name (rendered once; waits for a render under way), or null when none is made.</summary>
    public static AudioClip? Clip(string name)
    {
        var task = Start(name);
        try
        {
            return task.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Exception(e, "rendering the clip " + name);
            return null;
        }
    }

    static Task<AudioClip?> Start(string name)
    {
        lock (Clips)
        {
            if (!Clips.TryGetValue(name, out var task))
                Clips[name] = task = Task.Run(() => GameSounds.Render(name)?.ToClip());
            return task;
        }
    }

    static EngineObject Build()
    {
        var root = new EngineObject(AudioControl.TemplateName);
        var music = new EngineObject("Bg_Audio");
        music.Transform.SetParent(root.Transform, false);
        var source = music.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = true;
        var effects = new EngineObject("SoundEff_Obj");
        effects.Transform.SetParent(root.Transform, false);

        var control = root.AddComponent<AudioControl>();
        control.Bg_Audio = source;
        control.SoundEff_Obj = effects;
        control.Music_2 = Song("Music_2");
        control.Music_3 = Song("Music_3");
        control.Music_4 = Song("Music_4");
        control.Music_5 = Song("Music_5");
        control.Music_6 = Song("Music_6");
        control.UpEffect = Clip(SoundEffects.UpEffect);
        control.BallEffect = Clip(SoundEffects.BallEffect);
        control.Almost = Clip(SoundEffects.Almost);
        control.ButtonClick = Clip(SoundEffects.ButtonClick);
        control.Buy = Clip(SoundEffects.Buy);
        control.MergeSuccess = Clip(SoundEffects.MergeSuccess);
        // Music_1, Sell and the spell and combo lists are slots nothing plays; they stay empty.
        control.SF_SpellList = Array.Empty<AudioClip>();
        control.SF_ComboList = Array.Empty<AudioClip>();
        return root;
    }
}
