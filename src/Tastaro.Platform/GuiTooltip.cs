namespace Tastaro.Platform;

/// <summary>
/// Tooltips: a picture button shows no words, so resting the pointer on one for <see cref="TooltipDelay"/> seconds
/// shows its name beside the button, above everything else, until the pointer leaves or presses. The name stays
/// inside the window and off the button and the words and controls around it wherever there is room for that.
/// </summary>
public sealed partial class Gui
{
    public const float TooltipDelay = 0.5f;
    private const int TooltipDepth = int.MinValue / 2;
    private static readonly GuiStyle TooltipStyle = new()
    {
        TextColor = new Color(1f, 1f, 1f, 1f), Alignment = TextAnchor.MiddleCenter, Padding = 6f,
    };
    private static readonly Color TooltipBackground = new(0.12f, 0.13f, 0.15f, 0.96f);

    private string? hoveredName;
    private Rect hoveredRect;
    private string? restingName;
    private Rect restingRect;
    private float restingSeconds;

    /// <summary>The tooltip drawn in the last pass, null when none.</summary>
    public string? Tooltip { get; private set; }

    /// <summary>Where the last pass drew its tooltip (screen pixels, origin top-left), null when none.</summary>
    public Rect? TooltipRect { get; private set; }

    /// <summary>The room a tooltip keeps from the window's edges and from the control it names.</summary>
    public const float TooltipGap = 4f;

    private void NoteHover(string name, Rect rect)
    {
        if (name.Length == 0) return;
        hoveredName = name;
        hoveredRect = rect;
    }

    private void FinishTooltip()
    {
        var name = hoveredName;
        hoveredName = null;
        Tooltip = null;
        TooltipRect = null;
        if (name == null || pointerHeld)
        {
            restingName = null;
            restingSeconds = 0;
            return;
        }
        if (name != restingName || hoveredRect != restingRect)
        {
            restingName = name;
            restingRect = hoveredRect;
            restingSeconds = 0;
            return;
        }
        restingSeconds += dt;
        if (restingSeconds + 1e-4f < TooltipDelay) return;

        Tooltip = name;
        int saved = Depth;
        var savedCurrent = current;
        Depth = TooltipDepth;
        current = null;
        try
        {
            // Read at a glance on every screen: the text grows with the screen's height.
            var style = TooltipStyle with { FontSize = Math.Clamp(screenH / 42, 13, 26) };
            var (font, size, _) = ResolveFont(style);
            var text = shaper.Layout(font, size, name, 0);
            float pad = style.Padding;
            var rect = PlaceTooltip(restingRect, text.Width + 2 * pad, text.Height + 2 * pad, screenW, screenH,
                controls.Where(c => IsTooltipObstacle(c, restingRect)).Select(c => c.VisibleRect));
            TooltipRect = rect;
            Current.Layer.Add(DrawItem.Fill(rect, TooltipBackground, 4));
            DrawText(rect, name, style);
        }
        finally
        {
            Depth = saved;
            current = savedCurrent;
        }
    }

    /// <summary>What a tooltip should not cover: the words and controls of the pass, not the windows and pictures behind them.</summary>
    private static bool IsTooltipObstacle(GuiControl c, Rect named) =>
        c.Kind is "label" or "button" or "picture-button" or "text-field" or "slider"
        && c.VisibleRect.Width > 0 && c.VisibleRect.Height > 0 && c.Rect != named && c.VisibleRect != named
        && !(c.Kind == "label" && string.IsNullOrWhiteSpace(c.Label));

    /// <summary>
    /// Where a tooltip of <paramref name="width"/> × <paramref name="height"/> goes for the control at
    /// <paramref name="named"/>: below it, right of it, left of it or above it, each kept a gap inside the screen, the
    /// first of these that covers neither the control nor any of <paramref name="obstacles"/>; when every one covers
    /// something, the one that covers the control not at all and the others least.
    /// </summary>
    public static Rect PlaceTooltip(Rect named, float width, float height, float screenWidth, float screenHeight, IEnumerable<Rect> obstacles)
    {
        float g = TooltipGap;
        float w = Math.Min(width, Math.Max(1, screenWidth - 2 * g)), h = Math.Min(height, Math.Max(1, screenHeight - 2 * g));
        float cx = named.X + named.Width / 2 - w / 2, cy = named.Y + named.Height / 2 - h / 2;
        var candidates = new[]
        {
            (cx, named.Y + named.Height + g),     // below
            (named.X + named.Width + g, cy),      // right
            (named.X - g - w, cy),                // left
            (cx, named.Y - g - h),                // above
        };
        var blocks = obstacles.ToList();
        Rect best = default;
        (bool coversNamed, float covered) bestScore = (true, float.PositiveInfinity);
        foreach (var (x, y) in candidates)
        {
            var r = new Rect(Math.Clamp(x, g, Math.Max(g, screenWidth - g - w)), Math.Clamp(y, g, Math.Max(g, screenHeight - g - h)), w, h);
            bool coversNamed = OverlapArea(r, named) > 0;
            float covered = blocks.Sum(b => OverlapArea(r, b));
            if (!coversNamed && covered == 0) return r;
            if ((coversNamed ? 1 : 0, covered).CompareTo((bestScore.coversNamed ? 1 : 0, bestScore.covered)) < 0)
            {
                best = r;
                bestScore = (coversNamed, covered);
            }
        }
        return best;
    }

    private static float OverlapArea(Rect a, Rect b)
    {
        var common = Intersect(a, b);
        return common.Width * common.Height;
    }
}
