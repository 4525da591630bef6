namespace Tastaro;

// The print view and the capture state.
public sealed partial class StartScript
{
    public int numOfTactsInRow = 3;
    public string printHeader = "Header";
    public string printAuthor = "Author";
    public float printedEmptySpace = 0.25f;
    public float printedEmptyStep = 0.25f;
    /// <summary>A capture (print or share) is in progress; windows and buttons are not drawn.</summary>
    public bool isSharing;
}
