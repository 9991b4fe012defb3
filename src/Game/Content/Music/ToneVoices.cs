/*
 * Turns a tone, a MIDI note and a gain into samples that are mixed into a caller's buffer. Play
 * finds the frequency and picks a voice; Organ and FilteredSaw serve several tones and get their
 * envelope from Play, while the other voices here build their own. Each voice loop runs for the
 * envelope's length, stops at the end of the buffer, and steps envelope, phase and filters once
 * per sample. No state outlives a call, so notes can be rendered in any order. Samples are added
 * without a clamp, so overlapping notes can pass -1..1 and the caller must limit or scale the sum.
 */
namespace Game.Content;

/// <summary>Renders one note of a <see cref="Tone"/> into a buffer (added to what is there).</summary>
public static class ToneVoices
{
    /// <summary>
    /// The start and gate are in samples, not seconds; SoundEffects, for example, passes (int)(0.06
    /// * sampleRate) as a gate. A note that runs past the end of the buffer is cut there by the
    /// voices in this class.
    /// </summary>
    public static void Play(Tone tone, float[] buffer, int start, int gateSamples, int midi, float gain, int sampleRate)
    {
        var freq = Pitch.Frequency(midi);
        // Derived from position and pitch, so a render repeats exactly while the same note
        // elsewhere gets other noise. Start 0 with midi 60 gives 60 * 7919 + 1 = 475141. Only Koto
        // and Flute use it.
        var seed = (uint)(start * 31 + midi * 7919 + 1);
        switch (tone)
        {
            case Tone.SubBass: Organ(buffer, start, new Envelope(sampleRate, gateSamples, 0.004, 0.25, 0.6f, 0.04), freq, gain, sampleRate, 0.3f, 0.1f, 0f); break;
            case Tone.PickBass: PickBass(buffer, start, gateSamples, freq, gain, sampleRate); break;
            case Tone.SynthBass: FilteredSaw(buffer, start, new Envelope(sampleRate, gateSamples, 0.003, 0.2, 0.75f, 0.03), freq, gain, sampleRate, 1, 0, 1600, 380, 0.09, false); break;
            case Tone.Koto: PluckedString.Play(buffer, start, gateSamples, freq, gain, sampleRate, 0.9965f, seed); break;
            case Tone.EPiano: EPiano(buffer, start, gateSamples, freq, gain, sampleRate); break;
            // Start and end cutoff are equal, so the sweep has no span and the filter stays at
            // 1300 Hz; the 1 for its time constant has no effect. SawPad does the same at 2600 Hz.
            case Tone.WarmPad: FilteredSaw(buffer, start, new Envelope(sampleRate, gateSamples, 0.28, 0, 1f, 0.5), freq, gain, sampleRate, 3, 7, 1300, 1300, 1, false); break;
            case Tone.SawPad: FilteredSaw(buffer, start, new Envelope(sampleRate, gateSamples, 0.12, 0, 1f, 0.4), freq, gain, sampleRate, 3, 9, 2600, 2600, 1, false); break;
            case Tone.Flute: Flute(buffer, start, gateSamples, freq, gain, sampleRate, seed); break;
            case Tone.Whistle: Organ(buffer, start, new Envelope(sampleRate, gateSamples, 0.02, 0.6, 0.8f, 0.07), freq, gain, sampleRate, 0f, 0.05f, 0.004f); break;
            case Tone.SquareLead: SquareLead(buffer, start, gateSamples, freq, gain, sampleRate); break;
            case Tone.SawLead: FilteredSaw(buffer, start, new Envelope(sampleRate, gateSamples, 0.005, 0.4, 0.7f, 0.07), freq, gain, sampleRate, 2, 6, 4200, 2200, 0.25, false); break;
            case Tone.SynthPluck: FilteredSaw(buffer, start, new Envelope(sampleRate, gateSamples, 0.002, 0.16, 0f, 0.05), freq, gain, sampleRate, 1, 0, 5000, 700, 0.07, false); break;
            case Tone.Clav: Clav(buffer, start, gateSamples, freq, gain, sampleRate); break;
            case Tone.PowerSaw: FilteredSaw(buffer, start, new Envelope(sampleRate, gateSamples, 0.003, 0.5, 0.55f, 0.05), freq, gain, sampleRate, 2, 8, 2600, 2000, 0.3, true); break;
            case Tone.Bell: Bell(buffer, start, gateSamples, freq, gain, sampleRate); break;
            // Each current Tone value has a case above; a new one throws here until it gets a
            // voice.
            default: throw new ArgumentOutOfRangeException(nameof(tone), tone, null);
        }
    }

    /// <summary>Sine with two harmonics; optional vibrato (depth as a fraction of the pitch) after 0.15 s.</summary>
    static void Organ(float[] buffer, int start, Envelope env, double freq, float gain, int sampleRate, float second, float third, float vibrato)
    {
        int length = env.Length;
        double phase = 0;
        int vibratoStart = (int)(0.15 * sampleRate);
        for (int i = 0; i < length; i++)
        {
            int n = start + i;
            if (n >= buffer.Length) break;
            float level = env.Next();
            double f = freq;
            // Oscillators.Sine counts in cycles, so 5.2 * i / sampleRate is a 5.2 Hz wobble.
            // Whistle's depth of 0.004 moves a 1000 Hz note between 996 and 1004 Hz.
            if (vibrato > 0 && i > vibratoStart) f *= 1 + vibrato * Oscillators.Sine(5.2 * i / sampleRate);
            // Phase is summed step by step rather than computed from i, so a changing pitch bends
            // the wave without a jump.
            phase += f / sampleRate;
            // Before the buffer begins, nothing is written but envelope and phase have already
            // moved on, so a note with a negative start enters partway through instead of being
            // delayed.
            if (n < 0) continue;
            float s = Oscillators.Sine(phase) + second * Oscillators.Sine(2 * phase) + third * Oscillators.Sine(3 * phase);
            buffer[n] += gain * level * s;
        }
    }

    static void PickBass(float[] buffer, int start, int gate, double freq, float gain, int sampleRate)
    {
        var env = new Envelope(sampleRate, gate, 0.003, 0.3, 0.55f, 0.04);
        int length = env.Length;
        double phase = 0;
        float pluck = 1f;
        // Per-sample factor for a 0.05 s time constant: harmonics 3 to 5 fall to about 37% after
        // 0.05 s and 5% after 0.15 s, leaving the fundamental and the second harmonic as the body
        // of the note.
        float pluckDecay = (float)Math.Exp(-1.0 / (0.05 * sampleRate));
        float lp = 0;
        float a = Oscillators.OnePole(1800, sampleRate);
        for (int i = 0; i < length; i++)
        {
            int n = start + i;
            if (n >= buffer.Length) break;
            float level = env.Next();
            phase += freq / sampleRate;
            float s = Oscillators.Sine(phase) + 0.35f * Oscillators.Sine(2 * phase)
                      + pluck * (0.35f * Oscillators.Sine(3 * phase) + 0.2f * Oscillators.Sine(4 * phase) + 0.12f * Oscillators.Sine(5 * phase));
            pluck *= pluckDecay;
            // One-pole low-pass: the output moves a fraction a of the way to the input each
            // sample. It must run for skipped samples too, since each value builds on the last.
            lp += a * (s - lp);
            if (n >= 0) buffer[n] += gain * level * lp;
        }
    }

    /// <summary>
    /// Detuned saws through a one-pole low-pass whose cutoff falls from <paramref name="cutoffStart"/> to
    /// <paramref name="cutoffEnd"/> with time constant <paramref name="cutoffSeconds"/>; optionally overdriven.
    /// </summary>
    static void FilteredSaw(float[] buffer, int start, Envelope env, double freq, float gain, int sampleRate,
        int voices, double detuneCents, double cutoffStart, double cutoffEnd, double cutoffSeconds, bool overdrive)
    {
        int length = env.Length;
        Span<double> phases = stackalloc double[voices];
        Span<double> increments = stackalloc double[voices];
        for (int v = 0; v < voices; v++)
        {
            // Spreads the voices evenly from -detuneCents to +detuneCents: three voices at 9 cents
            // get -9, 0 and +9. A single voice is handled apart because voices - 1 would be zero
            // and the division would give NaN.
            double cents = voices == 1 ? 0 : detuneCents * (2.0 * v / (voices - 1) - 1);
            increments[v] = freq * Math.Pow(2, cents / 1200) / sampleRate;
            // Staggered starting phases (0, 0.37, 0.74) keep the saws from all jumping together on
            // the first cycle.
            phases[v] = v * 0.37;
        }
        float norm = 1f / voices;
        float lp1 = 0, lp2 = 0;
        // The span above cutoffEnd shrinks by this factor per sample. For SynthBass, 1600 to 380
        // Hz over 0.09 s, the span of 1220 is down to about 449 after 0.09 s, a cutoff near 829
        // Hz.
        double cutoffFactor = Math.Exp(-1.0 / (cutoffSeconds * sampleRate));
        double cutoffSpan = cutoffStart - cutoffEnd;
        // Recompute the filter coefficient every 32 samples; the sweep is slow against that.
        float a = Oscillators.OnePole(cutoffStart, sampleRate);
        // Scales the overdrive so an input of 1 still comes out as 1; an input of 0.5 comes out
        // near 0.82, which is where the added density comes from.
        float driveNorm = (float)(1 / Math.Tanh(2.2));
        for (int i = 0; i < length; i++)
        {
            int n = start + i;
            if (n >= buffer.Length) break;
            if ((i & 31) == 0)
            {
                a = Oscillators.OnePole(cutoffEnd + cutoffSpan, sampleRate);
                // Shrinks after use, so the first block plays at cutoffStart. The power of 32 must
                // match the block size in the mask above, or the sweep runs at the wrong speed.
                cutoffSpan *= Math.Pow(cutoffFactor, 32);
            }
            float level = env.Next();
            float s = 0;
            for (int v = 0; v < voices; v++)
            {
                s += Oscillators.Saw(phases[v], increments[v]);
                phases[v] += increments[v];
                if (phases[v] >= 1) phases[v] -= 1;
            }
            s *= norm;
            // Driven before the filter, so the low-pass also softens the harmonics that tanh adds.
            if (overdrive) s = (float)Math.Tanh(2.2 * s) * driveNorm;
            lp1 += a * (s - lp1);
            // A second stage fed by the first makes the roll-off steeper than one pole would.
            lp2 += a * (lp1 - lp2);
            if (n >= 0) buffer[n] += gain * level * lp2;
        }
    }

    /// <summary>Two-operator FM electric piano: a bright strike that mellows as it rings.</summary>
    static void EPiano(float[] buffer, int start, int gate, double freq, float gain, int sampleRate)
    {
        var env = new Envelope(sampleRate, gate, 0.002, 0.9, 0.25f, 0.12);
        int length = env.Length;
        double phase = 0;
        float index = 1.6f;
        float indexDecay = (float)Math.Exp(-1.0 / (0.22 * sampleRate));
        for (int i = 0; i < length; i++)
        {
            int n = start + i;
            if (n >= buffer.Length) break;
            float level = env.Next();
            phase += freq / sampleRate;
            float modulator = Oscillators.Sine(phase);
            // Carrier and modulator share one phase, so the overtones stay harmonic. The depth is
            // in radians, hence the division by 2 pi to get cycles; it falls from 1.78 at the
            // strike to about 0.77 after 0.22 s and settles towards 0.18.
            float s = Oscillators.Sine(phase + (0.18 + index) * modulator / (2 * Math.PI));
            index *= indexDecay;
            if (n >= 0) buffer[n] += gain * level * s;
        }
    }

    static void Flute(float[] buffer, int start, int gate, double freq, float gain, int sampleRate, uint seed)
    {
        var env = new Envelope(sampleRate, gate, 0.05, 0.8, 0.85f, 0.09);
        int length = env.Length;
        var noise = new Noise(seed);
        float breath = 0;
        float a = Oscillators.OnePole(2500, sampleRate);
        double phase = 0;
        int vibratoStart = (int)(0.18 * sampleRate);
        for (int i = 0; i < length; i++)
        {
            int n = start + i;
            if (n >= buffer.Length) break;
            float level = env.Next();
            double f = i > vibratoStart ? freq * (1 + 0.005 * Oscillators.Sine(5.0 * i / sampleRate)) : freq;
            phase += f / sampleRate;
            // Smooths white noise into a breath sound; it is part of s, so it follows the same
            // envelope and gain as the note.
            breath += a * (noise.Next() - breath);
            float s = Oscillators.Sine(phase) + 0.12f * Oscillators.Sine(2 * phase) + 0.05f * Oscillators.Sine(3 * phase) + 0.25f * breath;
            if (n >= 0) buffer[n] += gain * level * s;
        }
    }

    static void SquareLead(float[] buffer, int start, int gate, double freq, float gain, int sampleRate)
    {
        var env = new Envelope(sampleRate, gate, 0.006, 0.3, 0.75f, 0.06);
        int length = env.Length;
        double phase = 0;
        float lp1 = 0, lp2 = 0;
        float a = Oscillators.OnePole(3200, sampleRate);
        int vibratoStart = (int)(0.2 * sampleRate);
        for (int i = 0; i < length; i++)
        {
            int n = start + i;
            if (n >= buffer.Length) break;
            float level = env.Next();
            double f = i > vibratoStart ? freq * (1 + 0.004 * Oscillators.Sine(5.5 * i / sampleRate)) : freq;
            // Recomputed each sample because vibrato changes it; the oscillator and the phase step
            // must use the same value.
            double inc = f / sampleRate;
            float s = Oscillators.Square(phase, inc);
            phase += inc;
            lp1 += a * (s - lp1);
            lp2 += a * (lp1 - lp2);
            if (n >= 0) buffer[n] += gain * level * lp2;
        }
    }

    /// <summary>
    /// The third voice shape built from saws: subtracting the shifted copy cancels any constant
    /// offset, so the pulse averages zero over a cycle. The pitch is steady, without vibrato.
    /// </summary>
    static void Clav(float[] buffer, int start, int gate, double freq, float gain, int sampleRate)
    {
        var env = new Envelope(sampleRate, gate, 0.002, 0.12, 0.1f, 0.025);
        int length = env.Length;
        double phase = 0;
        float lp = 0;
        float a = Oscillators.OnePole(3000, sampleRate);
        for (int i = 0; i < length; i++)
        {
            int n = start + i;
            if (n >= buffer.Length) break;
            float level = env.Next();
            double inc = freq / sampleRate;
            // Pulse of width 1/4: two saws a quarter cycle apart.
            float s = 0.5f * (Oscillators.Saw(phase, inc) - Oscillators.Saw(phase + 0.25, inc));
            phase += inc;
            lp += a * (s - lp);
            if (n >= 0) buffer[n] += gain * level * lp;
        }
    }

    /// <summary>FM bell: an inharmonic ratio and a long ring.</summary>
    static void Bell(float[] buffer, int start, int gate, double freq, float gain, int sampleRate)
    {
        var env = new Envelope(sampleRate, gate, 0.002, 0.5, 0f, 0.25);
        int length = env.Length;
        double phase = 0, modPhase = 0;
        float index = 2.2f;
        float indexDecay = (float)Math.Exp(-1.0 / (0.25 * sampleRate));
        for (int i = 0; i < length; i++)
        {
            int n = start + i;
            if (n >= buffer.Length) break;
            float level = env.Next();
            phase += freq / sampleRate;
            // The modulator needs its own phase because it runs at 3.5 times the pitch: 1540 Hz
            // for a 440 Hz note. Its sidebands include 1100 and 1980 Hz, which are not multiples
            // of 440, and that gives the metallic colour.
            modPhase += freq * 3.5 / sampleRate;
            float s = Oscillators.Sine(phase + index * Oscillators.Sine(modPhase) / (2 * Math.PI));
            // The depth fades with a 0.25 s time constant, so the sound moves from clangorous
            // towards a plain sine.
            index *= indexDecay;
            if (n >= 0) buffer[n] += gain * level * s;
        }
    }
}
