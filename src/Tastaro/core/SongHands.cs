namespace Tastaro;

/// <summary>Which staves a song shows and plays, as its header's "Hand" field names them.</summary>
public enum SongHands { Right, Left, Two, None }

/// <summary>The header text of each <see cref="SongHands"/> value, in one table.</summary>
public static class SongHandsText
{
    private static readonly (SongHands Hands, string Text)[] Table =
    [
        (SongHands.Right, SongText.HandRight),
        (SongHands.Left, SongText.HandLeft),
        (SongHands.Two, SongText.HandTwo),
    ];

    /// <summary>The hands a "Hand" value names; any value other than the three known ones shows no staff.</summary>
    public static SongHands Parse(string? value)
    {
        foreach (var (hands, text) in Table)
            if (text == value) return hands;
        return SongHands.None;
    }

    /// <summary>The "Hand" value written for these hands; "" for none.</summary>
    public static string Text(this SongHands hands)
    {
        foreach (var (h, text) in Table)
            if (h == hands) return text;
        return "";
    }

    /// <summary>Whether these hands include the right-hand staff.</summary>
    public static bool HasRight(this SongHands hands) => hands is SongHands.Right or SongHands.Two;

    /// <summary>Whether these hands include the left-hand staff.</summary>
    public static bool HasLeft(this SongHands hands) => hands is SongHands.Left or SongHands.Two;
}
