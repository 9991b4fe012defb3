namespace Game.Content;

/// <summary>One note to render: instrument, first sample, held length in samples, MIDI pitch and level.</summary>
public readonly record struct NoteEvent(Tone Tone, int Start, int Gate, int Midi, float Gain);
