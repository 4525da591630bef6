namespace Tastaro;

// Sharing a screenshot. Filled by the capture work.
public sealed partial class StartScript
{
    /// <summary>Captures the screen and hands it to the share dialog.</summary>
    public void Share() { }
}
