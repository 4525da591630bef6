using System.Numerics;

namespace Tastaro.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen. Position in pixels, origin bottom-left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>Computer keys the app reacts to. Names follow the usual desktop key names.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Tab, Space, Enter, Escape, Backspace, Delete,
    Left, Right, Up, Down, Home, End, PageUp, PageDown,
    Equals, Minus, LeftBracket, RightBracket, Semicolon, Quote, Comma, Period, Slash, Backslash, Backquote,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>
/// Everything the host observed for one rendered frame. Immutable; the host builds a new one each frame.
/// Positions have the origin bottom-left, as the controller expects.
/// </summary>
public sealed record InputSnapshot
{
    public static readonly InputSnapshot Empty = new();

    public IReadOnlyList<Touch> Touches { get; init; } = Array.Empty<Touch>();
    public Vector2 PointerPosition { get; init; }
    /// <summary>The primary button went down this frame.</summary>
    public bool PrimaryDown { get; init; }
    /// <summary>The primary button is held (including the frame it went down).</summary>
    public bool PrimaryHeld { get; init; }
    /// <summary>The primary button went up this frame.</summary>
    public bool PrimaryUp { get; init; }
    public IReadOnlySet<Key> KeysDown { get; init; } = new HashSet<Key>();
    public IReadOnlySet<Key> KeysUp { get; init; } = new HashSet<Key>();
    /// <summary>Keys held during this frame (for modifiers and text editing).</summary>
    public IReadOnlySet<Key> KeysHeld { get; init; } = new HashSet<Key>();
    /// <summary>Characters typed this frame, in order (for text fields).</summary>
    public string TypedText { get; init; } = "";
    /// <summary>The device's Back key (Escape on the desktop) went down this frame.</summary>
    public bool BackPressed { get; init; }
    /// <summary>Wheel movement this frame; positive is away from the user (scroll up).</summary>
    public float Wheel { get; init; }
    /// <summary>Keys a MIDI keyboard pressed and released this frame, in order.</summary>
    public IReadOnlyList<MidiKey> MidiKeys { get; init; } = Array.Empty<MidiKey>();

    public int TouchCount => Touches.Count;
    public bool GetKeyDown(Key key) => KeysDown.Contains(key);
    public bool GetKeyUp(Key key) => KeysUp.Contains(key);
    public bool GetKey(Key key) => KeysHeld.Contains(key);
}
