namespace Game.Content;

/// <summary>One instrument part of a song section.</summary>
public abstract record SongLayer(Tone Tone, float Gain);

/// <summary>
/// A bass line: one character per sixteenth, repeated over the section. 'R' root, '3' third, '5' fifth,
/// '7' seventh, '8' octave, '-' holds the note before, '.' is silence. The root sits in [Low, Low + 12).
/// </summary>
public sealed record BassLine(Tone Tone, float Gain, string Pattern, int Low = 33) : SongLayer(Tone, Gain);

/// <summary>
/// Chords and arpeggios over the section's chords: one character per sixteenth. 'X' strikes the whole chord,
/// '1' to '9' one chord tone counted upwards (past the last tone the next octave), '-' holds, '.' is silence.
/// The voicing sits in [Low, Low + 12).
/// </summary>
public sealed record Comping(Tone Tone, float Gain, string Pattern, int Low = 55) : SongLayer(Tone, Gain);

/// <summary>A tune: tokens "NOTE:SIXTEENTHS" or "r:SIXTEENTHS" (a rest), e.g. "E5:4 C5:2 r:2"; repeated over the section.</summary>
public sealed record Melody(Tone Tone, float Gain, string Phrase, int Transpose = 0) : SongLayer(Tone, Gain);
