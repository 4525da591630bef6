/*
 * Pins down the text notation for one hand's notes, from single pitches and lengths to the token
 * string that Play builds and the input it refuses.
 */
namespace Tastaro.Tests;

public class NoteLineTests
{
    [Theory]
    [InlineData("C5", 60, 0)]
    [InlineData("A4", 57, 0)]
    [InlineData("F#4", 54, 1)]
    [InlineData("Bb3", 46, 2)]
    [InlineData("Cb5", 59, 2)]
    [InlineData("B#4", 60, 1)]
    public void Pitches_use_the_keyboard_labels(string pitch, int key, int spelling) =>
        Assert.Equal((key, spelling), NoteLine.ParsePitch(pitch));

    [Theory]
    [InlineData("q", 64)]
    [InlineData("q.", 96)]
    [InlineData("s", 16)]
    [InlineData("w.", 384)]
    [InlineData("72", 72)]
    public void Lengths_are_note_values_or_ticks(string text, int ticks) =>
        Assert.Equal(ticks, NoteLine.ParseLength(text));

    [Fact]
    public void Chords_rests_fingers_and_held_notes_become_tokens()
    {
        // The first two notes fill 0 to 128, the rest, a negative length, runs to 192, and the
        // last quarters complete the 256-tick bar. G3 takes its length from the token before, and
        // its ^ keeps the next note at tick 192 too.
        string notes = NoteLine.Left().Play("C4+E4:h/5+3 r:q G3^ Eb4/2 |").ToString();
        Assert.Equal("0,48,128,f=5|0,52,128,f=3|128,45,-64|192,43,64|192,51,64,f=2&sharp=2", notes);
    }

    [Theory]
    [InlineData("C5:q C5 C5 |")]     // a measure short
    [InlineData("H5:q")]             // no such pitch
    [InlineData("C5:x")]             // no such length
    [InlineData("C5+E5:q/1")]        // one finger for two notes
    [InlineData("C1:q")]             // below the lowest key
    public void Faulty_notation_is_refused(string text) =>
        Assert.ThrowsAny<Exception>(() => NoteLine.Right().Play(text));
}
