using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

// Where the score view stands when a song or lesson opens.
public sealed partial class StartScript
{
    /// <summary>Room kept between the music and the edges of the free part of the note window, in world units.</summary>
    public const float ScoreViewPadding = 0.02f;

    /// <summary>
    /// Opens the score so that everything drawn at its start is seen whole: every staff (lines, clefs, time
    /// signatures, the brace bar) and the notes of the first view, inside the note window and below the round
    /// buttons of the top bar that lie over it. The music is centred in that free band; only when it is taller
    /// than the band does the view zoom out, just enough and never past the widest zoom. The view's x and the
    /// user's zoom otherwise stay as they are.
    /// </summary>
    public void FitScoreViewVertically()
    {
        var camera = noteCamera ?? Engine.Scene.NoteCamera;
        if (camera == null || screenWidth <= 0 || screenHeight <= 0) return;
        var px = camera.PixelRect(screenWidth, screenHeight);
        if (px.Width <= 0 || px.Height <= 0) return;

        float halfWidth = camera.OrthographicSize * px.Width / px.Height;
        float firstViewEnd = camera.Position.X + halfWidth;
        if (!ScoreExtent(99.5f, firstViewEnd, out float low, out float high)) return;

        // Screen rows, origin top-left: the viewport, and the part of it the top bar leaves free.
        float viewTop = screenHeight - (px.Y + px.Height), viewBottom = screenHeight - px.Y;
        float barBottom = TopBarBottom();
        float freeTop = Math.Min(Math.Max(viewTop, barBottom), viewBottom - px.Height / 2);
        var (y, size) = ScoreFit.Fit(low - ScoreViewPadding, high + ScoreViewPadding, camera.OrthographicSize,
            viewTop, viewBottom, freeTop, viewBottom, MinScoreZoom, MaxScoreZoom);
        camera.OrthographicSize = size;
        camera.Position = new Vector3(camera.Position.X, y, camera.Position.Z);
        decoded.SetCameraY(y);
    }

    /// <summary>The lowest point of the round top-bar buttons, in screen pixels from the top.</summary>
    private float TopBarBottom() => menuFieldHeight + spaceHeight / 2f;

    /// <summary>
    /// The vertical extent of the visible score objects: staves and their signs over the whole song, notes and
    /// the rest only where they begin before <paramref name="toX"/>. Markers (far behind the paper) do not count.
    /// </summary>
    private bool ScoreExtent(float fromX, float toX, out float low, out float high)
    {
        low = float.PositiveInfinity;
        high = float.NegativeInfinity;
        foreach (var book in new[] { rightBook, leftBook })
        {
            if (book == null) continue;
            // Most glyphs are the book's own children: its transform is taken once for all of them.
            var bookToWorld = book.LocalToWorld;
            foreach (var obj in book.SelfAndDescendants())
            {
                if (ReferenceEquals(obj, book) || !obj.VisibleInHierarchy || obj.Tag != GlyphNumbers.ScoreTag) continue;
                bool staffPart = obj.Template is GlyphNumbers.StaffPiece or GlyphNumbers.TrebleClef or GlyphNumbers.BassClef
                    or GlyphNumbers.Connector or (>= GlyphNumbers.FirstTimeSignature and <= GlyphNumbers.LastTimeSignature);
                // A theory page measures its staves only.
                if (!staffPart && isTheory) continue;
                var b = ReferenceEquals(obj.Parent, book) ? obj.WorldBoundsUnder(bookToWorld) : obj.WorldBounds;
                if (b.Max.Z < -1f) continue;
                if (!staffPart && (b.Min.X > toX || b.Max.X < fromX)) continue;
                if (b.Size.Y <= 0 || !float.IsFinite(b.Min.Y) || !float.IsFinite(b.Max.Y)) continue;
                low = Math.Min(low, b.Min.Y);
                high = Math.Max(high, b.Max.Y);
            }
        }
        return high > low;
    }
}

/// <summary>The arithmetic of fitting a vertical band of the score into the free part of the note window.</summary>
public static class ScoreFit
{
    /// <summary>
    /// The camera height and orthographic size (half the visible height) that centre world band
    /// [<paramref name="low"/>, <paramref name="high"/>] in the screen rows [<paramref name="freeTop"/>,
    /// <paramref name="freeBottom"/>] of a viewport spanning rows [<paramref name="viewTop"/>,
    /// <paramref name="viewBottom"/>] (origin top-left), zooming out from <paramref name="size"/> only as far as the
    /// band needs and never outside [<paramref name="minSize"/>, <paramref name="maxSize"/>].
    /// </summary>
    public static (float CameraY, float Size) Fit(float low, float high, float size, float viewTop, float viewBottom,
        float freeTop, float freeBottom, float minSize, float maxSize)
    {
        float viewHeight = viewBottom - viewTop, freeHeight = freeBottom - freeTop;
        if (viewHeight <= 0 || freeHeight <= 0 || !(high >= low)) return ((low + high) / 2, size);
        float needed = (high - low) * viewHeight / (2 * freeHeight);
        float fitted = Math.Clamp(Math.Max(size, needed), minSize, maxSize);
        float worldPerPixel = 2 * fitted / viewHeight;
        float viewCentre = (viewTop + viewBottom) / 2, freeCentre = (freeTop + freeBottom) / 2;
        // A row below the viewport's centre lies lower in the world: the band's centre goes to the free centre.
        float cameraY = (low + high) / 2 + (freeCentre - viewCentre) * worldPerPixel;
        return (cameraY, fitted);
    }
}
