using Tastaro.Platform;

namespace Tastaro;

/// <summary>The invisible and framed styles that windows and overlay buttons are drawn with.</summary>
public static class PanelStyles
{
    /// <summary>An invisible button laid over a picture; its label names it for tests.</summary>
    public static readonly GuiStyle OverlayButton = GuiStyle.Invisible with { TextColor = Color.Clear };
    /// <summary>The menu window's frame: a light panel under its dark entries, so that they read over either window.
    /// Opaque: what lies beneath must not show through between or behind the entries.</summary>
    public static readonly GuiStyle MenuWindowFrame = GuiStyle.Invisible with { Background = new Color(0.86f, 0.88f, 0.91f, 1f) };
    public static readonly GuiStyle ConfirmationFrame = GuiStyle.Invisible with { Background = Palette.ConfirmationBackdrop };
    /// <summary>An icon covered by an invisible button that carries a name for tests.</summary>
    public static readonly GuiStyle UnseenButton = GuiStyle.Invisible with { TextColor = Color.Clear };
}
