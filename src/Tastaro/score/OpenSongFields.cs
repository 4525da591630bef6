namespace Tastaro;

// The open song's three texts under their long-standing names; they change through the open song's owner.
public sealed partial class StartScript
{
    /// <summary>The open song's header text; it changes through <see cref="OpenSong"/>.</summary>
    public string recordedInfo => OpenSong.Info;

    /// <summary>The open song's right-hand note string; it changes through <see cref="OpenSong"/>.</summary>
    public string recordedRight => OpenSong.Right;

    /// <summary>The open song's left-hand note string; it changes through <see cref="OpenSong"/>.</summary>
    public string recordedLeft => OpenSong.Left;
}
