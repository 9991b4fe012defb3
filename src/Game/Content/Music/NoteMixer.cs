namespace Game.Content;

/// <summary>
/// Renders many notes into one buffer. The song is cut into time slices rendered side by side on the thread
/// pool, each into a buffer of its own, then added up in slice order: the result is the same on every run,
/// whatever the number of cores.
/// </summary>
public static class NoteMixer
{
    const int Slices = 16;

    /// <summary>Longest sound a note makes after its gate ends (release or ring), with room to spare.</summary>
    const double TailSeconds = 1.0;

    public static void Render(IReadOnlyList<NoteEvent> notes, float[] buffer, int sampleRate)
    {
        if (notes.Count == 0) return;
        var sorted = notes.Select((n, i) => (n, i)).OrderBy(p => p.n.Start).ThenBy(p => p.i).Select(p => p.n).ToArray();
        int sliceLength = Math.Max(1, (buffer.Length + Slices - 1) / Slices);
        var parts = new (int Offset, float[] Samples)?[Slices];
        Parallel.For(0, Slices, slice =>
        {
            int from = slice * sliceLength;
            int to = from + sliceLength;
            int first = LowerBound(sorted, from);
            int last = LowerBound(sorted, to);
            if (first >= last) return;
            int end = from;
            for (int k = first; k < last; k++) end = Math.Max(end, sorted[k].Start + sorted[k].Gate);
            end = Math.Min(buffer.Length, end + (int)(TailSeconds * sampleRate));
            int offset = Math.Max(0, sorted[first].Start);
            var local = new float[Math.Max(0, end - offset)];
            for (int k = first; k < last; k++)
            {
                var n = sorted[k];
                ToneVoices.Play(n.Tone, local, n.Start - offset, n.Gate, n.Midi, n.Gain, sampleRate);
            }
            parts[slice] = (offset, local);
        });
        foreach (var part in parts)
        {
            if (part is not { } p) continue;
            int count = Math.Min(p.Samples.Length, buffer.Length - p.Offset);
            for (int i = 0; i < count; i++) buffer[p.Offset + i] += p.Samples[i];
        }
    }

    static int LowerBound(NoteEvent[] sorted, int start)
    {
        int lo = 0, hi = sorted.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (sorted[mid].Start < start) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
