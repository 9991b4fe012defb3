namespace Game.Content;

/// <summary>The pitched instruments of the songs and effects.</summary>
public enum Tone
{
    SubBass,
    PickBass,
    SynthBass,
    Koto,
    EPiano,
    WarmPad,
    SawPad,
    Flute,
    Whistle,
    SquareLead,
    SawLead,
    SynthPluck,
    Clav,
    PowerSaw,
    Bell,
}
