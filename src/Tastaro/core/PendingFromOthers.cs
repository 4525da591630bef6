namespace Tastaro;

// Stand-ins for the key-label members that the naming work provides; removed when that work is merged.
public sealed partial class StartScript
{
    public int namingConventionsId;
    public int allKeysSharpMode;
    public string notationMode = "all";
    public int showNotation = 1;
    public void SetNamingConvention() { }
    public void PrepareAllKeysNotation() { }
    public void ShowHideNotation() { }
}
