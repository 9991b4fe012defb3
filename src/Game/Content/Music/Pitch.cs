namespace Game.Content;

/// <summary>Note names ("C#5", "Bb3") and their frequencies, equal temperament with A4 = 440 Hz.</summary>
public static class Pitch
{
    static readonly int[] LetterClasses = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    public static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>MIDI number of a note name: letter, optional '#' or 'b', octave (C4 = 60).</summary>
    public static int Midi(string name)
    {
        int pos = 0;
        var pitchClass = PitchClass(name, ref pos);
        if (pos >= name.Length || !int.TryParse(name.AsSpan(pos), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out var octave))
            throw new FormatException("note \"" + name + "\" has no octave");
        return (octave + 1) * 12 + pitchClass;
    }

    /// <summary>Reads a pitch letter with its accidental at <paramref name="pos"/>; 0 = C ... 11 = B.</summary>
    public static int PitchClass(string text, ref int pos)
    {
        if (pos >= text.Length || text[pos] < 'A' || text[pos] > 'G')
            throw new FormatException("\"" + text + "\" does not start with a note letter");
        var pitchClass = LetterClasses[text[pos] - 'A'];
        pos++;
        if (pos < text.Length && text[pos] == '#')
        {
            pitchClass++;
            pos++;
        }
        else if (pos < text.Length && text[pos] == 'b')
        {
            pitchClass--;
            pos++;
        }
        return (pitchClass + 12) % 12;
    }
}
