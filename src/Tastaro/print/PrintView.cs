using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

// Where the score camera stands over a printable page.
public sealed partial class StartScript
{
    /// <summary>
    /// Fits the score camera to the printed page: the rows whole across the note window, their top just below the
    /// title fields and the top-bar buttons. A page taller than that band zooms out only as far as the widest zoom
    /// allows; its first rows then show and the rest lies below, as on a page.
    /// </summary>
    public void FitPrintView()
    {
        var camera = noteCamera ?? Engine.Scene.NoteCamera;
        if (camera == null || screenWidth <= 0 || screenHeight <= 0) return;
        var px = camera.PixelRect(screenWidth, screenHeight);
        if (px.Width <= 0 || px.Height <= 0) return;
        if (!PageBox(out var min, out var max)) return;

        // Screen rows, origin top-left: the viewport, and the part the title fields and top bar leave free.
        float viewTop = screenHeight - (px.Y + px.Height), viewBottom = screenHeight - px.Y;
        float covered = showHideInfo ? Math.Max(TopBarBottom(), 2 * spaceHeight + 2 * fieldHeight) : TopBarBottom();
        float freeTop = Math.Min(Math.Max(viewTop, covered), viewBottom - px.Height / 2);
        // The page keeps the title fields' margin at its sides.
        var (x, y, size) = PrintFit.Fit(min.X, max.X, min.Y - ScoreViewPadding, max.Y + ScoreViewPadding, px.Width,
            2 * spaceWidth, viewTop, viewBottom, freeTop, MinScoreZoom, MaxScoreZoom);
        camera.OrthographicSize = size;
        camera.Position = new Vector3(x, y, camera.Position.Z);
    }

    /// <summary>The box of every visible object of the staves; markers far behind the paper do not count.</summary>
    private bool PageBox(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        foreach (var book in new[] { rightBook, leftBook })
        {
            if (book == null) continue;
            foreach (var obj in book.SelfAndDescendants())
            {
                if (ReferenceEquals(obj, book) || !obj.VisibleInHierarchy || obj.Tag != GlyphNumbers.ScoreTag) continue;
                var b = obj.WorldBounds;
                if (b.Max.Z < -1f || !float.IsFinite(b.Min.X) || !float.IsFinite(b.Max.X)
                    || !float.IsFinite(b.Min.Y) || !float.IsFinite(b.Max.Y)) continue;
                min = Vector3.Min(min, b.Min);
                max = Vector3.Max(max, b.Max);
            }
        }
        return max.X > min.X && max.Y > min.Y;
    }
}

/// <summary>The arithmetic of fitting a printed page into the free part of the note window.</summary>
public static class PrintFit
{
    /// <summary>
    /// The camera's x, y and orthographic size (half the visible height) that show the world box
    /// [<paramref name="left"/>, <paramref name="right"/>] × [<paramref name="low"/>, <paramref name="high"/>] in a
    /// viewport <paramref name="viewWidth"/> pixels wide spanning screen rows [<paramref name="viewTop"/>,
    /// <paramref name="viewBottom"/>] (origin top-left), its top at row <paramref name="freeTop"/> and
    /// <paramref name="margin"/> pixels clear of either side: the smallest size in [<paramref name="minSize"/>,
    /// <paramref name="maxSize"/>] that holds the box, centred across. A box too big for the widest size keeps its
    /// left edge and top in view.
    /// </summary>
    public static (float X, float Y, float Size) Fit(float left, float right, float low, float high, float viewWidth,
        float margin, float viewTop, float viewBottom, float freeTop, float minSize, float maxSize)
    {
        float viewHeight = viewBottom - viewTop, freeHeight = viewBottom - freeTop;
        margin = Math.Clamp(margin, 0, viewWidth / 4);
        float forWidth = (right - left) * viewHeight / (2 * (viewWidth - 2 * margin));
        float forHeight = (high - low) * viewHeight / (2 * freeHeight);
        float size = Math.Clamp(Math.Max(forWidth, forHeight), minSize, maxSize);
        float worldPerPixel = 2 * size / viewHeight;
        float halfWidth = viewWidth / 2 * worldPerPixel;
        float x = right - left <= (viewWidth - 2 * margin) * worldPerPixel
            ? (left + right) / 2
            : left - margin * worldPerPixel + halfWidth;
        // The box's top goes to the free band's top row; rows below the viewport's centre lie lower in the world.
        float y = high - ((viewTop + viewBottom) / 2 - freeTop) * worldPerPixel;
        return (x, y, size);
    }
}
