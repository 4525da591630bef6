namespace Tastaro;

// The print view and its capture.
public sealed partial class StartScript
{
    /// <summary>Lays the open song out as printable rows and enters the print view. Filled by the printing work.</summary>
    public void CreatePrintableScreen() { }

    /// <summary>Captures the print view into a picture (the "Screenshot" command). Filled by the printing work.</summary>
    public void Print() { }
}
