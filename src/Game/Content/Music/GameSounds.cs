namespace Game.Content;

/// <summary>
/// Every clip the game names, rendered on request from code: the level songs ("Music_2" to "Music_6") and
/// the effects. Nothing is stored as audio; a song takes a fraction of a second to render.
/// </summary>
public static class GameSounds
{
    public static IReadOnlyList<string> SongNames { get; } = SongSheets.All.Select(s => s.ClipName).ToArray();

    public static IReadOnlyList<string> EffectNames => SoundEffects.Names;

    public static IEnumerable<string> AllNames => SongNames.Concat(EffectNames);

    /// <summary>The clip <paramref name="clipName"/>, or null when the game has no such clip.</summary>
    public static SynthSound? Render(string clipName, int sampleRate = SongSheet.DefaultSampleRate)
    {
        var sheet = SongSheets.ByClipName(clipName);
        if (sheet != null) return SongRenderer.RenderSound(sheet, sampleRate);
        var effect = SoundEffects.Render(clipName, sampleRate);
        return effect == null ? null : new SynthSound(clipName, effect, sampleRate);
    }
}
