namespace Tastaro;

/// <summary>One of the two hands: the staff a take records into and the editor edits.</summary>
public enum HandSide { Right, Left }

/// <summary>The hands as song texts and labels write them.</summary>
public static class HandSides
{
    /// <summary>"right" or "left", as song headers store the hand.</summary>
    public static string Text(this HandSide hand) => hand == HandSide.Left ? SongText.HandLeft : SongText.HandRight;

    /// <summary>The other hand.</summary>
    public static HandSide Other(this HandSide hand) => hand == HandSide.Left ? HandSide.Right : HandSide.Left;
}
