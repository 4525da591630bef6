using System.Numerics;
using System.Text;
using Raylib_cs;
using Tastaro.Platform;

namespace Tastaro.Desktop;

/// <summary>Turns raylib's input state into the app's per-frame snapshot.</summary>
public static class DesktopInput
{
    /// <summary>Every computer key the app knows, with raylib's name for it.</summary>
    public static readonly IReadOnlyList<(KeyboardKey Raylib, Key Key)> KeyMap = BuildKeyMap();

    private static List<(KeyboardKey, Key)> BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        map.AddRange(new (KeyboardKey, Key)[]
        {
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Equal, Key.Equals), (KeyboardKey.Minus, Key.Minus),
            (KeyboardKey.LeftBracket, Key.LeftBracket), (KeyboardKey.RightBracket, Key.RightBracket),
            (KeyboardKey.Semicolon, Key.Semicolon), (KeyboardKey.Apostrophe, Key.Quote), (KeyboardKey.Comma, Key.Comma),
            (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Backslash, Key.Backslash),
            (KeyboardKey.Grave, Key.Backquote),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        });
        return map;
    }

    /// <summary>Reads this frame's input. Pointer positions get the origin bottom-left.</summary>
    public static InputSnapshot Poll(int screenHeight)
    {
        var down = new HashSet<Key>();
        var up = new HashSet<Key>();
        var held = new HashSet<Key>();
        foreach (var (rk, k) in KeyMap)
        {
            if (Raylib.IsKeyPressed(rk)) down.Add(k);
            if (Raylib.IsKeyReleased(rk)) up.Add(k);
            if (Raylib.IsKeyDown(rk)) held.Add(k);
        }

        var typed = new StringBuilder();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));

        var mouse = Raylib.GetMousePosition();
        var (primaryDown, primaryHeld, primaryUp) = PrimaryButton();
        return new InputSnapshot
        {
            PointerPosition = ToBottomLeft(mouse, screenHeight),
            PrimaryDown = primaryDown,
            PrimaryHeld = primaryHeld,
            PrimaryUp = primaryUp,
            KeysDown = down,
            KeysUp = up,
            KeysHeld = held,
            TypedText = typed.ToString(),
            BackPressed = down.Contains(Key.Escape),
            Wheel = Raylib.GetMouseWheelMove(),
        };
    }

    private static readonly ClickEdges clicks = new();
    private static X11Buttons? rawButtons;
    private static bool rawButtonsTried;

    private static X11Buttons? RawButtons()
    {
        if (!rawButtonsTried)
        {
            rawButtonsTried = true;
            rawButtons = X11Buttons.TryOpen();
        }
        return rawButtons;
    }

    /// <summary>
    /// Sleeps until <paramref name="deadline"/> (a Stopwatch timestamp), or less when a key or button goes down or up
    /// meanwhile, so that the next frame reads it at once instead of at its time; true when input ended the wait.
    /// Without X11's raw events it simply sleeps.
    /// </summary>
    public static bool WaitForInput(long deadline)
    {
        return RawButtons() is { } raw ? raw.WaitForInput(deadline) : FramePacer.SleepUntil(deadline);
    }

    /// <summary>The primary button's edges, with the clicks that began and ended inside one poll put back.</summary>
    private static (bool Down, bool Held, bool Up) PrimaryButton()
    {
        var (presses, releases) = RawButtons()?.Take() ?? (0, 0);
        // The server's counts cover the whole screen: they stand for our clicks only over our window.
        if (!Raylib.IsCursorOnScreen()) presses = releases = 0;
        return clicks.Next(Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Left), presses, releases);
    }

    public static Vector2 ToBottomLeft(Vector2 topLeft, int screenHeight) => new(topLeft.X, screenHeight - topLeft.Y);
}
