namespace Tastaro;

// The print view and the capture state.
public sealed partial class StartScript
{
    public int numOfTactsInRow = 3;
    /// <summary>What the title fields hold until the user writes into them.</summary>
    public const string PrintHeaderPlaceholder = "Header", PrintAuthorPlaceholder = "Author";
    public string printHeader = PrintHeaderPlaceholder;
    public string printAuthor = PrintAuthorPlaceholder;
    public float printedEmptySpace = 0.25f;
    public float printedEmptyStep = 0.25f;
    /// <summary>A capture (print or share) is in progress; windows and buttons are not drawn.</summary>
    public bool isSharing;
}
