namespace Tastaro;

// Operations that are being written elsewhere; this file goes once they have landed.
public sealed partial class StartScript
{
    public void SetSoundStyle() { }
}
