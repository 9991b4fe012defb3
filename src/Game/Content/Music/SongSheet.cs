namespace Game.Content;

/// <summary>
/// Everything about one song: tempo, a count-in, the sections, the ending. Both the song's audio and its
/// rhythm table come from here, so a beat the player hears is always a beat of the table.
/// One rally (stroke, bounce, hit, return) takes one bar; after the last bar one more stroke ends the song,
/// so the table has four rows per bar plus one and every hit has its following stroke in the table.
/// </summary>
public sealed class SongSheet
{
    public const int StepsPerBar = 16;
    public const int DefaultSampleRate = 44100;

    /// <summary>No two rally rows are closer than this, so every ball segment can be seen and played.</summary>
    public const double MinRowGapSeconds = 0.25;

    /// <summary>The song's name; the rhythm table is "Rhythm-" + title.</summary>
    public required string Title { get; init; }

    /// <summary>The audio clip name the game plays it by ("Music_2" ...).</summary>
    public required string ClipName { get; init; }

    public required double Bpm { get; init; }

    public int CountInBars { get; init; } = 1;

    public required IReadOnlyList<SongSection> Sections { get; init; }

    /// <summary>The chord held after the final stroke.</summary>
    public required string EndChord { get; init; }

    public Tone EndTone { get; init; } = Tone.WarmPad;

    public float EndGain { get; init; } = 0.12f;

    /// <summary>A last melody note over the final chord, or null.</summary>
    public string? EndNote { get; init; }

    public Tone EndNoteTone { get; init; } = Tone.Bell;

    /// <summary>How long the final chord rings after the last stroke; longer than the wait before the result window.</summary>
    public double TailSeconds { get; init; } = 3.4;

    public string RhythmTableName => "Rhythm-" + Title;

    public int PlayBars => Sections.Sum(s => s.Bars);

    public int RowCount => PlayBars * 4 + 1;

    public double StepSeconds => 15.0 / Bpm;

    /// <summary>Sample at which sixteenth <paramref name="step"/> (from the song's start) begins.</summary>
    public int SampleOfStep(long step, int sampleRate = DefaultSampleRate) =>
        (int)Math.Round(step * 15.0 * sampleRate / Bpm, MidpointRounding.AwayFromZero);

    /// <summary>First sixteenth of the first rally bar.</summary>
    public long FirstPlayStep => (long)CountInBars * StepsPerBar;

    /// <summary>The sixteenth of the final stroke.</summary>
    public long FinalStep => FirstPlayStep + (long)PlayBars * StepsPerBar;

    public int TotalSamples(int sampleRate = DefaultSampleRate) =>
        SampleOfStep(FinalStep, sampleRate) + (int)(TailSeconds * sampleRate);

    /// <summary>The rhythm rows in play order: four per bar, then the final stroke.</summary>
    public IReadOnlyList<RhythmRow> Rows(int sampleRate = DefaultSampleRate)
    {
        var rows = new List<RhythmRow>(RowCount);
        long barStep = FirstPlayStep;
        foreach (var section in Sections)
        {
            CheckRowSteps(section);
            for (int bar = 0; bar < section.Bars; bar++, barStep += StepsPerBar)
                for (int k = 0; k < 4; k++)
                    rows.Add(Row(rows.Count + 1, barStep + section.Rows[k], (RhythmRole)(k + 1), sampleRate));
        }
        rows.Add(Row(rows.Count + 1, barStep, RhythmRole.Stroke, sampleRate));
        return rows;
    }

    RhythmRow Row(int id, long step, RhythmRole role, int sampleRate)
    {
        int sample = SampleOfStep(step, sampleRate);
        return new RhythmRow(id, sample, (double)sample / sampleRate, role);
    }

    void CheckRowSteps(SongSection section)
    {
        var steps = section.Rows;
        if (steps.Length != 4 || steps[0] != 0 || steps.Zip(steps.Skip(1)).Any(p => p.Second <= p.First) || steps[3] >= StepsPerBar)
            throw new InvalidOperationException(Title + ": section " + section.Name + " needs four ascending row steps starting at 0");
    }

    public override string ToString() => Title + " (" + ClipName + ")";
}
