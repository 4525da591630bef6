using System.Globalization;
using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

/// <summary>What a ray through a screen point found.</summary>
public enum KeyHitKind { Nothing, Key, Strip, Other }

/// <summary>The computer keys that play: 24 keys, two octaves from C, shifted by the lesson's transposition.</summary>
public static class ComputerKeyMap
{
    /// <summary>Each key with the key id it plays when the transposition is 0. The digits 3, 7 and 0 play nothing.</summary>
    public static readonly (Key Key, int Offset)[] Keys =
    {
        (Key.Tab, 60), (Key.Alpha1, 61), (Key.Q, 62), (Key.Alpha2, 63), (Key.W, 64), (Key.E, 65),
        (Key.Alpha4, 66), (Key.R, 67), (Key.Alpha5, 68), (Key.T, 69), (Key.Alpha6, 70), (Key.Y, 71),
        (Key.U, 72), (Key.Alpha8, 73), (Key.I, 74), (Key.Alpha9, 75), (Key.O, 76), (Key.P, 77),
        (Key.Minus, 78), (Key.LeftBracket, 79), (Key.Equals, 80), (Key.RightBracket, 81), (Key.Backspace, 82), (Key.Enter, 83),
    };
}

// Key input: touches, the mouse and computer keys become key presses; the mini keyboard strip drags the keyboard;
// the device's Back key opens the exit question or, while it is shown, quits.
public sealed partial class StartScript
{
    /// <summary>Per touch position in this frame's list: the key it holds down, or -1.</summary>
    public IReadOnlyList<int> fingerKeys => keyboard.FingerKeys;

    /// <summary>Consecutive frames without any touch.</summary>
    public int touchCounter => keyboard.TouchCounter;
    /// <summary>The screen x at which the strip drag's reference was taken.</summary>
    public float startMiniPianoPos => keyboard.StartMiniPianoPos;
    /// <summary>The keyboard's position when the strip drag's reference was taken.</summary>
    public Vector3 grandPianoStartPos => keyboard.GrandPianoStartPos;
    /// <summary>A mouse drag of the strip is in progress.</summary>
    public bool isMiniPianoToush => keyboard.IsMiniPianoToush;

    /// <summary>Every this many frames without a touch, every key that is down is released.</summary>
    public const int TouchlessSweepFrames = Keyboard.TouchlessSweepFrames;

    /// <summary>The object name of the mini keyboard strip.</summary>
    public const string StripName = "MiniPianoBack";

    /// <summary>
    /// Runs once per frame. The keyboard listens only while the app is "ready" or "printing". (The device's Back key
    /// belongs to the exit question: <see cref="BackKeyInput"/> follows this step.)
    /// </summary>
    public void KeyInput()
    {
        var input = engine.Input;
        bool android = engine.Host.Platform == PlatformKind.Android;
        MidiKeyInput();
        if (mainMode != MainMode.Ready && mainMode != MainMode.Printing) return;
        if (android)
        {
            TouchInput();
            return;
        }
        MouseInput();
        ComputerKeyInput();
    }

    /// <summary>What lies under a screen point (pixels, origin bottom-left), through the scene's main camera.</summary>
    public (KeyHitKind Kind, int Key) HitAt(Vector2 point)
    {
        var scene = engine.Scene;
        var ray = scene.MainCamera.ScreenPointToRay(point, engine.Host.ScreenWidth, engine.Host.ScreenHeight);
        var hit = scene.Raycast(ray);
        if (hit is not { } h) return (KeyHitKind.Nothing, -1);
        var obj = h.Hit;
        if (obj.Tag == "note")
        {
            // A key object whose name is not a key id is treated like any other object.
            if (int.TryParse(obj.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id >= 0 && id <= maxNoteId)
                return (KeyHitKind.Key, id);
            return (KeyHitKind.Other, -1);
        }
        return (obj.Name == StripName ? KeyHitKind.Strip : KeyHitKind.Other, -1);
    }

    /// <summary>
    /// Touches press and release keys, one finger slot per position in this frame's touch list, and drag the mini
    /// keyboard. Touches beyond the slots are not looked at.
    /// </summary>
    public void TouchInput()
    {
        var touches = engine.Input.Touches;
        if (touches.Count == 0)
        {
            var (firstTouchless, sweep) = keyboard.CountTouchlessFrame();
            if (firstTouchless)
            {
                for (int s = 0; s < fingerKeys.Count; s++)
                {
                    if (fingerKeys[s] == -1) continue;
                    UserRelease(fingerKeys[s]);
                    keyboard.HoldFinger(s, -1);
                }
            }
            if (sweep)
            {
                // Whoever pressed them: a release that was never seen must not leave a key sounding.
                for (int id = 0; id <= maxNoteId && id < allKeysMode.Length; id++)
                    if (allKeysMode[id]) UserRelease(id);
            }
            return;
        }

        keyboard.TouchSeen();
        int count = Math.Min(touches.Count, fingerKeys.Count);
        for (int i = 0; i < count; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began: TouchBegan(i, touch, touches.Count); break;
                case TouchPhase.Moved: TouchMoved(i, touch, touches[0].Position.X); break;
                case TouchPhase.Ended: TouchEnded(i, touch); break;
            }
        }
    }

    private void TouchBegan(int slot, Touch touch, int touchCount)
    {
        var (kind, k) = HitAt(touch.Position);
        switch (kind)
        {
            case KeyHitKind.Key:
                // A key held by another slot's finger is not released; the touchless sweep catches it.
                if (fingerKeys[slot] == k) UserRelease(k);
                UserPress(k);
                keyboard.HoldFinger(slot, k);
                break;
            case KeyHitKind.Strip when touchCount == 1:
                keyboard.TakeDragReference(touch.Position.X);
                break;
        }
    }

    private void TouchMoved(int slot, Touch touch, float firstTouchX)
    {
        var (kind, k) = HitAt(touch.Position);
        if (kind == KeyHitKind.Nothing) return;
        if (kind == KeyHitKind.Key)
        {
            int held = fingerKeys[slot];
            if (held != -1 && held != k) UserRelease(held);
            if (held != k)
            {
                UserPress(k);
                keyboard.HoldFinger(slot, k);
            }
            return;
        }
        ReleaseSlot(slot);
        if (kind == KeyHitKind.Strip) DragStep(firstTouchX);
    }

    private void TouchEnded(int slot, Touch touch)
    {
        var (kind, k) = HitAt(touch.Position);
        if (kind == KeyHitKind.Nothing) return;
        if (kind == KeyHitKind.Key)
        {
            // The key under the finger, not necessarily the one in the slot.
            UserRelease(k);
            keyboard.HoldFinger(slot, -1);
            return;
        }
        ReleaseSlot(slot);
    }

    private void ReleaseSlot(int slot)
    {
        if (fingerKeys[slot] != -1) UserRelease(fingerKeys[slot]);
        keyboard.HoldFinger(slot, -1);
    }

    /// <summary>
    /// The primary button presses the key under the pointer, releases the key under the pointer, and drags the
    /// mini keyboard from a press on the strip until the next press or release over any object.
    /// </summary>
    public void MouseInput()
    {
        var input = engine.Input;
        var (kind, k) = HitAt(input.PointerPosition);
        bool hitSomething = kind != KeyHitKind.Nothing;
        if (hitSomething && input.PrimaryDown)
        {
            if (kind == KeyHitKind.Key) UserPress(k);
            else if (kind == KeyHitKind.Strip)
            {
                keyboard.BeginMouseDrag(input.PointerPosition.X);
            }
            else keyboard.EndMouseDrag();
        }
        else if (hitSomething && input.PrimaryUp)
        {
            if (kind == KeyHitKind.Key) UserRelease(k);
            keyboard.EndMouseDrag();
        }
        else if (isMiniPianoToush && kind == KeyHitKind.Strip)
        {
            DragStep(input.PointerPosition.X);
        }
    }

    /// <summary>The 24 computer keys of the map: first every press of this frame, then every release.</summary>
    public void ComputerKeyInput()
    {
        var input = engine.Input;
        // Keys typed into a text field are text, not notes; releases still count, so that no key is left down.
        bool typing = engine.Gui.HasTextFocus;
        foreach (var (key, offset) in ComputerKeyMap.Keys)
            if (!typing && input.GetKeyDown(key)) UserPress(startNote + offset);
        foreach (var (key, offset) in ComputerKeyMap.Keys)
            if (input.GetKeyUp(key)) UserRelease(startNote + offset);
    }

    /// <summary>
    /// The keys a MIDI keyboard pressed and released this frame, in order, played like the user's own presses.
    /// Presses count only while the keyboard listens; releases always, so that no key is left sounding.
    /// </summary>
    public void MidiKeyInput()
    {
        var keys = engine.Input.MidiKeys;
        if (keys.Count == 0) return;
        bool listening = mainMode == MainMode.Ready || mainMode == MainMode.Printing;
        foreach (var k in keys)
        {
            if (k.Key < 0 || k.Key > maxNoteId) continue;
            if (k.Down && listening) UserPress(k.Key);
            else if (!k.Down) UserRelease(k.Key);
        }
    }

    /// <summary>Raised for every press (true) and release (false) that key input makes, after it was made.</summary>
    public event Action<int, bool>? UserKeyPlayed;

    private void UserPress(int id)
    {
        StartPlayNote(id, true);
        UserKeyPlayed?.Invoke(id, true);
    }

    private void UserRelease(int id)
    {
        StopPlayNote(id, true);
        UserKeyPlayed?.Invoke(id, false);
    }

    /// <summary>Moves the keyboard opposite to the finger's travel since the strip drag's reference.</summary>
    public void DragStep(float x) => keyboard.DragStep(x);
}
