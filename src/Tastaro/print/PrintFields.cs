namespace Tastaro;

// The print view and the capture state, as the controller's windows and commands reach them.
public sealed partial class StartScript
{
    /// <summary>Measures per printed row; they change through <see cref="Printing"/>.</summary>
    public int numOfTactsInRow => printing.TactsInRow;
    /// <summary>What the title fields hold until the user writes into them.</summary>
    public const string PrintHeaderPlaceholder = Printing.HeaderPlaceholder, PrintAuthorPlaceholder = Printing.AuthorPlaceholder;
    /// <summary>The right title field of the print view.</summary>
    public string printHeader => printing.Header;
    /// <summary>The left title field of the print view.</summary>
    public string printAuthor => printing.Author;
    /// <summary>The vertical space each drawn staff adds between printed rows; it changes through <see cref="Printing"/>.</summary>
    public float printedEmptyStep => printing.StaffStep;
    /// <summary>A capture (print or share) is in progress; windows and buttons are not drawn.</summary>
    public bool isSharing => printing.IsCapturing;
}
