/*
 * Pins down the text notation of the song sheets: note names, chord symbols and melody phrases,
 * the last checked on the real sheets.
 */
using Game.Content;

namespace Game.Tests.Content;

public class SongNotationTests
{
    /// <summary>
    /// Octaves start at C, with C4 as 60. Bb3 is 48 + 10 = 58, and in B-1 the minus belongs to the
    /// octave, giving 0 + 11.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("Bb3", 58)]
    [InlineData("F#5", 78)]
    [InlineData("B-1", 11)]
    public void NoteNamesReadAsMidi(string name, int midi) => Assert.Equal(midi, Pitch.Midi(name));

    /// <summary>
    /// Each chord tone takes its first pitch at or above low, sorted upwards, so the root need not
    /// come first: Bbmaj7 from 55 starts on its seventh, A (57).
    /// </summary>
    [Theory]
    [InlineData("Am", 55, new[] { 57, 60, 64 })]
    [InlineData("G7", 55, new[] { 55, 59, 62, 65 })]
    [InlineData("Bbmaj7", 55, new[] { 57, 58, 62, 65 })]
    [InlineData("E5", 52, new[] { 52, 59 })]
    public void ChordsAreVoicedInOneOctave(string symbol, int low, int[] notes) => Assert.Equal(notes, Chord.Parse(symbol).Voicing(low));

    [Theory]
    [InlineData("Hm")]
    [InlineData("Cdim")]
    public void UnknownChordsAreRejected(string symbol) => Assert.Throws<FormatException>(() => Chord.Parse(symbol));

    [Fact]
    public void PhrasesOfEverySheetFillWholeBars()
    {
        foreach (var sheet in SongSheets.All)
            foreach (var section in sheet.Sections)
                foreach (var melody in section.Layers.OfType<Melody>())
                    Assert.True(SongRenderer.ParsePhrase(melody.Phrase).Sum(n => n.Steps) % SongSheet.StepsPerBar == 0,
                        sheet.Title + " / " + section.Name + ": a phrase that does not fill whole bars drifts against the beat");
    }
}
