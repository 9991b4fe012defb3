/*
 * Turns a song sheet into one mono buffer. Render walks the sections with a running sixteenth
 * count; their layers add NoteEvents to a shared list, while shaker hits go straight into the
 * buffer. The ending chord joins the list, NoteMixer renders it, the drums follow at the samples
 * of the sheet's rows, and Normalise comes last because it needs the finished sum. Positions come
 * from SongSheet.SampleOfStep, which keeps notes, drums and rhythm table on one grid.
 */
using System.Globalization;

namespace Game.Content;

/// <summary>
/// Renders a <see cref="SongSheet"/> to mono samples: the instrument parts of every section, then the drums,
/// whose hits fall exactly on the samples of the sheet's rhythm rows (kick on the stroke, hat on the bounces,
/// clap on the beat to tap), a count-in of sticks before the first row, and a crash on the final stroke.
/// </summary>
public static class SongRenderer
{
    const float KickGain = 0.62f;
    const float BounceHatGain = 0.36f;
    const float ReturnHatGain = 0.28f;
    const float ClapGain = 0.5f;
    const float StickGain = 0.36f;
    const float ShakerGain = 0.07f;
    const float CrashGain = 0.16f;

    public static SynthSound RenderSound(SongSheet sheet, int sampleRate = SongSheet.DefaultSampleRate) =>
        new(sheet.ClipName, Render(sheet, sampleRate), sampleRate);

    public static float[] Render(SongSheet sheet, int sampleRate = SongSheet.DefaultSampleRate)
    {
        var buffer = new float[sheet.TotalSamples(sampleRate)];
        var notes = new List<NoteEvent>();
        // Counted from the start of the song, count-in included. SongSheet.Rows advances its own
        // bar position in the same way, so both must keep the same start and increment or the
        // music slides off the drums.
        long sectionStep = sheet.FirstPlayStep;
        Tone? lastBass = null;
        foreach (var section in sheet.Sections)
        {
            var chords = section.ParseChords();
            // Chords are picked by a remainder over their count, so an empty list would divide by
            // zero in PlayPattern.
            if (chords.Length == 0) throw new InvalidOperationException(sheet.Title + ": section " + section.Name + " has no chords");
            int steps = section.Bars * SongSheet.StepsPerBar;
            foreach (var layer in section.Layers)
            {
                switch (layer)
                {
                    case BassLine bass:
                        PlayPattern(sheet, notes, sampleRate, sectionStep, steps, chords, bass.Pattern, bass.Tone, bass.Gain, bass.Low, isBass: true);
                        // The last bass layer in sheet order decides the bass tone of the ending;
                        // with no bass line it stays null and the ending has none.
                        lastBass = bass.Tone;
                        break;
                    case Comping comp:
                        PlayPattern(sheet, notes, sampleRate, sectionStep, steps, chords, comp.Pattern, comp.Tone, comp.Gain, comp.Low, isBass: false);
                        break;
                    case Melody melody:
                        PlayMelody(sheet, notes, sampleRate, sectionStep, steps, melody);
                        break;
                }
            }
            if (section.Shaker) PlayShaker(sheet, buffer, sampleRate, sectionStep, section);
            sectionStep += steps;
        }
        PlayEnding(sheet, notes, sampleRate, lastBass);
        NoteMixer.Render(notes, buffer, sampleRate);
        PlayDrums(sheet, buffer, sampleRate);
        Normalise(buffer);
        return buffer;
    }

    /// <summary>Scales the whole song down when a peak would clip; one factor for all, so nothing moves in time.</summary>
    static void Normalise(float[] buffer)
    {
        const float ceiling = 0.95f;
        float peak = 0;
        foreach (var v in buffer) peak = Math.Max(peak, Math.Abs(v));
        if (peak <= ceiling) return;
        float scale = ceiling / peak;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= scale;
    }

    static void PlayDrums(SongSheet sheet, float[] buffer, int sampleRate)
    {
        // One stick per quarter note, the first of each bar louder: 0.36 at step 0, then 0.27 at
        // 4, 8 and 12.
        for (long step = 0; step < sheet.FirstPlayStep; step += 4)
            Drums.Stick(buffer, sheet.SampleOfStep(step, sampleRate), step % SongSheet.StepsPerBar == 0 ? StickGain : StickGain * 0.75f, sampleRate);

        var rows = sheet.Rows(sampleRate);
        foreach (var row in rows)
        {
            // Multiplying by an odd constant modulo 2^32 gives each row id its own seed, and the
            // same one on every render.
            uint seed = (uint)row.Id * 2654435761u;
            switch (row.Role)
            {
                case RhythmRole.Stroke: Drums.Kick(buffer, row.Sample, KickGain, sampleRate); break;
                case RhythmRole.Bounce: Drums.Hat(buffer, row.Sample, BounceHatGain, sampleRate, seed); break;
                case RhythmRole.Hit: Drums.Clap(buffer, row.Sample, ClapGain, sampleRate, seed); break;
                case RhythmRole.Return: Drums.Hat(buffer, row.Sample, ReturnHatGain, sampleRate, seed); break;
            }
        }
        Drums.Crash(buffer, rows[^1].Sample, CrashGain, sampleRate, 77);
    }

    static void PlayShaker(SongSheet sheet, float[] buffer, int sampleRate, long sectionStep, SongSection section)
    {
        for (int bar = 0; bar < section.Bars; bar++)
        {
            long barStep = sectionStep + (long)bar * SongSheet.StepsPerBar;
            // Visits the off-beat eighths 2, 6, 10 and 14. With LateBounce the bounce hat already
            // sits on 6, so only the other three get a shaker; Straight and EarlyBounce leave all
            // four.
            for (int step = 2; step < SongSheet.StepsPerBar; step += 4)
            {
                if (Array.IndexOf(section.Rows, step) >= 0) continue;
                Drums.Shaker(buffer, sheet.SampleOfStep(barStep + step, sampleRate), ShakerGain, sampleRate, (uint)(barStep + step) * 747796405u);
            }
        }
    }

    static void PlayPattern(SongSheet sheet, List<NoteEvent> notes, int sampleRate, long sectionStep, int steps, Chord[] chords,
        string pattern, Tone tone, float gain, int low, bool isBass)
    {
        if (pattern.Length == 0) return;
        for (int s = 0; s < steps; s++)
        {
            char c = pattern[s % pattern.Length];
            if (c == '-' || c == '.') continue;
            // Holds run across the end of the pattern into its next repeat but stop at the end of
            // the section. In "R-------R---5---" the notes get lengths 8, 4 and 4.
            int length = 1;
            while (s + length < steps && pattern[(s + length) % pattern.Length] == '-') length++;
            // One chord per bar, taken at the strike: a note held over a bar line keeps its first
            // chord.
            var chord = chords[(s / SongSheet.StepsPerBar) % chords.Length];
            int gate = Gate(sheet, sectionStep + s, length, sampleRate);
            int start = sheet.SampleOfStep(sectionStep + s, sampleRate);
            if (isBass)
            {
                int root = Chord.PlaceAbove(chord.Root, low);
                int note = c switch
                {
                    'R' => root,
                    '3' => root + chord.Third,
                    '5' => root + 7,
                    '7' => root + chord.Seventh,
                    '8' => root + 12,
                    _ => throw new FormatException(sheet.Title + ": bass pattern character '" + c + "'"),
                };
                notes.Add(new NoteEvent(tone, start, gate, note, gain));
            }
            else
            {
                var voicing = chord.Voicing(low);
                if (c == 'X')
                {
                    foreach (var note in voicing) notes.Add(new NoteEvent(tone, start, gate, note, gain));
                }
                else if (c >= '1' && c <= '9')
                {
                    // With a three-tone voicing, '5' gives index 4: the second tone (4 % 3 = 1)
                    // raised by one octave (4 / 3 = 1).
                    int index = c - '1';
                    int note = voicing[index % voicing.Length] + 12 * (index / voicing.Length);
                    notes.Add(new NoteEvent(tone, start, gate, note, gain));
                }
                else throw new FormatException(sheet.Title + ": comping pattern character '" + c + "'");
            }
        }
    }

    static void PlayMelody(SongSheet sheet, List<NoteEvent> notes, int sampleRate, long sectionStep, int steps, Melody melody)
    {
        var phrase = ParsePhrase(melody.Phrase);
        int phraseSteps = phrase.Sum(n => n.Steps);
        // ParsePhrase admits only positive lengths, so zero means an empty phrase, with which the
        // loop below would never advance.
        if (phraseSteps == 0) return;
        int s = 0;
        while (s < steps)
        {
            foreach (var (midi, length) in phrase)
            {
                if (s >= steps) break;
                // The last note is cut at the section end, so a four-bar section plays the first
                // half of an eight-bar phrase without spilling into the next section.
                int held = Math.Min(length, steps - s);
                if (midi is { } m)
                    notes.Add(new NoteEvent(melody.Tone, sheet.SampleOfStep(sectionStep + s, sampleRate),
                        Gate(sheet, sectionStep + s, held, sampleRate), m + melody.Transpose, melody.Gain));
                s += length;
            }
        }
    }

    static void PlayEnding(SongSheet sheet, List<NoteEvent> notes, int sampleRate, Tone? bass)
    {
        int start = sheet.SampleOfStep(sheet.FinalStep, sampleRate);
        // The buffer stops TailSeconds after the final stroke, so this leaves 0.7 s after the
        // gate; the default 3.4 s gives a gate of 2.7 s. TailSeconds has to stay above 0.7 for a
        // positive gate.
        int gate = (int)((sheet.TailSeconds - 0.7) * sampleRate);
        var chord = Chord.Parse(sheet.EndChord);
        foreach (var note in chord.Voicing(55)) notes.Add(new NoteEvent(sheet.EndTone, start, gate, note, sheet.EndGain));
        if (bass is { } bassTone) notes.Add(new NoteEvent(bassTone, start, gate, Chord.PlaceAbove(chord.Root, 33), 0.16f));
        if (sheet.EndNote is { } endNote) notes.Add(new NoteEvent(sheet.EndNoteTone, start, gate, Pitch.Midi(endNote), 0.12f));
    }

    /// <summary>Held length of a note of <paramref name="length"/> sixteenths, a little short so repeated notes re-strike.</summary>
    static int Gate(SongSheet sheet, long step, int length, int sampleRate)
    {
        // Subtracting two rounded grid positions avoids drift. At 120 BPM a sixteenth is 5512.5
        // samples, so step 0 spans 5513; less 12 ms (529 samples at 44100 Hz) the gate is 4984.
        int span = sheet.SampleOfStep(step + length, sampleRate) - sheet.SampleOfStep(step, sampleRate);
        return Math.Max(1, span - (int)(0.012 * sampleRate));
    }

    /// <summary>Reads "E5:4 r:2 ..." into (MIDI note or null for a rest, sixteenths).</summary>
    public static List<(int? Midi, int Steps)> ParsePhrase(string phrase)
    {
        var notes = new List<(int?, int)>();
        foreach (var token in phrase.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            // NumberStyles.None accepts digits only, so signs and blanks fail; a colon at 0 means
            // the name is missing. Zero is refused because PlayMelody needs every token to move it
            // forward.
            if (colon <= 0 || !int.TryParse(token.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var steps) || steps <= 0)
                throw new FormatException("melody token \"" + token + "\" is not NOTE:SIXTEENTHS");
            var name = token[..colon];
            notes.Add((name == "r" ? null : Pitch.Midi(name), steps));
        }
        return notes;
    }
}
