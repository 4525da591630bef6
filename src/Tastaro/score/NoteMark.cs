namespace Tastaro;

/// <summary>A token the score draws marked: one hand's token index, or none when the index is negative.</summary>
public readonly record struct NoteMark(HandSide Hand, int Index)
{
    /// <summary>Whether token <paramref name="index"/> of <paramref name="hand"/> is the marked one.</summary>
    public bool Marks(HandSide hand, int index) => Index >= 0 && Hand == hand && Index == index;
}

/// <summary>What the decoder is handed about the note being edited: the token it draws red, and that mark's end.</summary>
public interface IScoreMarks
{
    /// <summary>The token drawn in red.</summary>
    NoteMark RedNote { get; }

    /// <summary>Drops the red mark, when the song it marked cannot be shown.</summary>
    void ForgetRedNote();
}
