using Tastaro.Platform;

namespace Tastaro;

/// <summary>The colours of the panels, the messages, the confirmation screens and the top bar's signs.</summary>
public static class Palette
{
    public static readonly Color NoticeColor = new(0.7f, 0f, 0f, 1f);
    public static readonly Color MenuTitleColor = new(0.55f, 0.8f, 1f, 1f);
    public static readonly Color MenuSelectionColor = new(0.8f, 0f, 0f, 1f);
    public static readonly Color MainMessageColor = new(0f, 0f, 1f, 1f);
    public static readonly Color TranspositionSignColor = new(0.16f, 0.29f, 0.55f, 1f);
    public static readonly Color ConfirmationBackdrop = new(0.25f, 0.27f, 0.3f, 1f);
    /// <summary>The answers stand out from the backdrop: a lighter blue than the menu's dark buttons.</summary>
    public static readonly Color ConfirmationButtonColor = new(0.33f, 0.45f, 0.66f, 1f);
    public static readonly Color TakeIndicatorColor = new(0.85f, 0.05f, 0.05f, 1f);
}
