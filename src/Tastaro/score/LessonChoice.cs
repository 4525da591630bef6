namespace Tastaro;

/// <summary>The lesson entry last opened on its menu page and the transposition the score is shown in.</summary>
public sealed class LessonChoice
{
    private int entry = -1;
    private int transposition;

    /// <summary>The lesson entry last opened on its menu page (1-based), 0 for a recorded song, -1 when none.</summary>
    public int Entry => entry;
    /// <summary>The open lesson's transposition in semitones, 0..11.</summary>
    public int Transposition => transposition;

    /// <summary>Remembers the lesson entry opened (0 for a recorded song).</summary>
    public void Select(int lessonEntry) => entry = lessonEntry;

    /// <summary>No lesson entry is open.</summary>
    public void Forget() => entry = -1;

    /// <summary>Moves the transposition by <paramref name="step"/> semitones, wrapping within an octave.</summary>
    public void Transpose(int step) => transposition = ((transposition + step) % 12 + 12) % 12;

    /// <summary>Sets the transposition in semitones.</summary>
    public void SetTransposition(int semitones) => transposition = semitones;
}
