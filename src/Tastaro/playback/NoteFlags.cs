namespace Tastaro;

/// <summary>
/// Which notes of each hand playback has pressed and let go in the current pass: one flag per token, made anew
/// (all 0) whenever the decoded hand is.
/// </summary>
public sealed class NoteFlags
{
    private int[] playedRight = Array.Empty<int>(), stoppedRight = Array.Empty<int>();
    private int[] playedLeft = Array.Empty<int>(), stoppedLeft = Array.Empty<int>();

    /// <summary>1 for each right-hand note that was pressed in this pass.</summary>
    public int[] PlayedRight => playedRight;
    /// <summary>1 for each right-hand note that was let go in this pass.</summary>
    public int[] StoppedRight => stoppedRight;
    /// <summary>1 for each left-hand note that was pressed in this pass.</summary>
    public int[] PlayedLeft => playedLeft;
    /// <summary>1 for each left-hand note that was let go in this pass.</summary>
    public int[] StoppedLeft => stoppedLeft;

    /// <summary>Makes a hand's flags anew for <paramref name="count"/> notes, none pressed.</summary>
    public void Allocate(bool right, int count)
    {
        if (right)
        {
            playedRight = new int[count];
            stoppedRight = new int[count];
        }
        else
        {
            playedLeft = new int[count];
            stoppedLeft = new int[count];
        }
    }
}
