namespace Tastaro.Platform;

/// <summary>
/// Tooltips: a picture button shows no words, so resting the pointer on one for <see cref="TooltipDelay"/> seconds
/// shows its name beside the pointer, above everything else, until the pointer leaves or presses.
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
            float w = text.Width + 2 * pad, h = text.Height + 2 * pad;
            // Below and right of the pointer, kept on the screen.
            float x = Math.Clamp(pointer.X + 12, 0, Math.Max(0, screenW - w));
            float y = pointer.Y + 20 + h <= screenH ? pointer.Y + 20 : Math.Max(0, pointer.Y - 8 - h);
            var rect = new Rect(x, y, w, h);
            Current.Layer.Add(DrawItem.Fill(rect, TooltipBackground, 4));
            DrawText(rect, name, style);
        }
        finally
        {
            Depth = saved;
            current = savedCurrent;
        }
    }
}
