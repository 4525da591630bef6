namespace Tastaro;

// The song decoder: the only reader of song texts.
public sealed partial class StartScript
{
    /// <summary>
    /// Decodes catalogue row <paramref name="decodeId"/> (when no recorded song is open) or the open recorded
    /// song into the note arrays and the score. Filled by the decoding work.
    /// </summary>
    public void Decode(int decodeId) { }
}
