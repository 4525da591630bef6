namespace Tastaro;

// The limits of the score editor's structure edits.
public sealed partial class StartScript
{
    /// <summary>The largest measure length "Tact +" reaches.</summary>
    public const int MaxShowTact = 8192;
}
