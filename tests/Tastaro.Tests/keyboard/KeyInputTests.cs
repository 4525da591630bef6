/*
 * Checks how key input turns touches, mouse buttons, computer keys and the back key into key
 * presses and releases, strip drags and mode changes. Each test builds a KeyboardRig, feeds it one
 * InputSnapshot per frame through Touches, Mouse, Keys or Frame, and then compares the rig's
 * Played list or the controller's state. Frames build on one another, since finger slots, the
 * quiet counter and the drag reference live on in the controller, so the order of calls within a
 * test matters. Played also accumulates, and tests clear it when they want only the later events.
 */
using Tastaro.Platform;
using static Tastaro.Tests.KeyboardRig;

namespace Tastaro.Tests;

public class KeyInputTests
{
    /// <summary>
    /// The rig's default platform is LinuxPlayer, which the mouse and computer key tests use;
    /// touches and the back key are tested on this one.
    /// </summary>
    private static KeyboardRig Android() => new(PlatformKind.Android);

    [Fact]
    public void The_rig_puts_keys_and_strip_under_their_points()
    {
        // The other tests aim through KeyPoint, StripPoint and Empty, so if this one fails, their
        // failures may come from the rig's scene rather than from key input.
        using var rig = new KeyboardRig();
        Assert.Equal((KeyHitKind.Key, 60), rig.C.HitAt(rig.KeyPoint(60)));
        Assert.Equal((KeyHitKind.Key, 61), rig.C.HitAt(rig.KeyPoint(61)));
        Assert.Equal(KeyHitKind.Strip, rig.C.HitAt(rig.StripPoint(300)).Kind);
        Assert.Equal(KeyHitKind.Nothing, rig.C.HitAt(Empty).Kind);
    }

    [Theory]
    [InlineData(MainMode.Intro)]
    [InlineData(MainMode.AfterIntro)]
    [InlineData(MainMode.ExitMode)]
    [InlineData(MainMode.Share)]
    [InlineData(MainMode.Deleting)]
    public void Outside_ready_and_printing_nothing_plays(MainMode mode)
    {
        // Two rigs are needed because touches are fed on Android, and mouse and computer keys on
        // the desktop. The mode is set after construction, as the rig's constructor ends by
        // switching to Ready.
        using var touch = Android();
        touch.C.Modes.SetMainMode(mode);
        touch.Touches(T(0, touch.KeyPoint(60), TouchPhase.Began));
        Assert.Empty(touch.Played);

        using var desk = new KeyboardRig();
        desk.C.Modes.SetMainMode(mode);
        desk.Mouse(desk.KeyPoint(60), down: true);
        desk.Keys(new[] { Key.Tab });
        Assert.Empty(desk.Played);
    }

    [Fact]
    public void Printing_still_plays()
    {
        using var rig = new KeyboardRig();
        rig.C.Modes.SetMainMode(MainMode.Printing);
        rig.Keys(new[] { Key.Q });
        // Q stands two semitones above Tab, which plays 60, so with no transposition it gives 62.
        Assert.Equal(new[] { (62, true) }, rig.Played);
    }

    [Fact]
    public void Back_key_opens_the_question_in_ready_quits_from_it_and_does_nothing_in_the_intro()
    {
        using var rig = Android();
        // The same snapshot serves three frames, and each frame counts as a new press of the back
        // key. What the press does therefore depends on the mode alone.
        var back = new InputSnapshot { BackPressed = true };

        rig.C.Modes.SetMainMode(MainMode.Intro);
        rig.Frame(back);
        Assert.Equal(MainMode.Intro, rig.C.mainMode);
        Assert.Equal(0, rig.Host.QuitCount);

        rig.C.Modes.SetMainMode(MainMode.Ready);
        rig.Frame(back);
        Assert.Equal(MainMode.ExitMode, rig.C.mainMode);
        // The first press may only open the question; quitting takes a second press while ExitMode
        // is on.
        Assert.Equal(0, rig.Host.QuitCount);

        rig.Frame(back);
        // RigHost copies RunInBackground at the moment Quit is called, and both values start as
        // true. A false here therefore shows that the flag was cleared before the call and not
        // after it.
        Assert.Equal(1, rig.Host.QuitCount);
        // The request to run in the background is withdrawn before the quit.
        Assert.False(rig.Host.RunInBackgroundAtQuit);
    }

    [Fact]
    public void On_the_desktop_the_back_key_is_not_looked_at()
    {
        using var rig = new KeyboardRig();
        rig.Frame(new InputSnapshot { BackPressed = true });
        Assert.Equal(MainMode.Ready, rig.C.mainMode);
    }

    [Fact]
    public void Two_fingers_on_two_keys_sound_both_and_lifting_one_releases_only_its_key()
    {
        using var rig = Android();
        var a = rig.KeyPoint(60);
        var b = rig.KeyPoint(64);
        rig.Touches(T(0, a, TouchPhase.Began), T(1, b, TouchPhase.Began));
        Assert.Equal(new[] { (60, true), (64, true) }, rig.Played);
        // A slot holds the id of the key its touch pressed, or -1 when empty. The rig allots ten
        // fingers, so just the first two slots are compared.
        Assert.Equal(new[] { 60, 64 }, rig.C.fingerKeys.Take(2));

        rig.Played.Clear();
        rig.Touches(T(0, a, TouchPhase.Stationary), T(1, b, TouchPhase.Ended));
        Assert.Equal(new[] { (64, false) }, rig.Played);
        Assert.Equal(new[] { 60, -1 }, rig.C.fingerKeys.Take(2));
    }

    [Fact]
    public void Slots_follow_the_position_in_the_touch_list_not_the_finger()
    {
        using var rig = Android();
        var a = rig.KeyPoint(60);
        var b = rig.KeyPoint(64);
        rig.Touches(T(0, a, TouchPhase.Began), T(1, b, TouchPhase.Began));
        // Touch 0 ends here, so the next frame's list has finger 1 alone, at index 0. Slot 1 still
        // holds 64 at that point.
        rig.Touches(T(0, a, TouchPhase.Ended), T(1, b, TouchPhase.Stationary));
        Assert.Equal(new[] { -1, 64 }, rig.C.fingerKeys.Take(2));

        // The second finger is now touch 0, whose slot is empty: moving within its key presses it again.
        rig.Played.Clear();
        rig.Touches(T(1, b, TouchPhase.Moved));
        Assert.Equal(new[] { (64, true) }, rig.Played);
        Assert.Equal(64, rig.C.fingerKeys[0]);
        // Staying on the key does nothing more.
        rig.Touches(T(1, b, TouchPhase.Moved));
        Assert.Single(rig.Played);
    }

    [Fact]
    public void A_finger_sliding_from_60_to_62_plays_each_key_it_enters_and_releases_each_it_leaves()
    {
        using var rig = Android();
        rig.Touches(T(0, rig.KeyPoint(60), TouchPhase.Began));
        rig.Touches(T(0, rig.KeyPoint(61), TouchPhase.Moved));
        rig.Touches(T(0, rig.KeyPoint(62), TouchPhase.Moved));
        // On each crossing the key being left is released before the next one is pressed. Key 62
        // has no release, because the finger is still on it.
        Assert.Equal(new[] { (60, true), (60, false), (61, true), (61, false), (62, true) }, rig.Played);
        Assert.Equal(62, rig.C.fingerKeys[0]);
    }

    [Fact]
    public void A_new_touch_on_the_key_its_slot_holds_restarts_it_and_another_key_in_the_slot_stays_down()
    {
        using var rig = Android();
        rig.Touches(T(0, rig.KeyPoint(60), TouchPhase.Began));
        rig.Touches(T(0, rig.KeyPoint(60), TouchPhase.Began));
        // The slot already holds 60, so the second Began releases it first and then strikes it
        // again.
        Assert.Equal(new[] { (60, true), (60, false), (60, true) }, rig.Played);

        rig.Played.Clear();
        rig.Touches(T(0, rig.KeyPoint(65), TouchPhase.Began));
        // Slot 0 held 60, yet no (60, false) is recorded: a Began on a different key does not
        // release what the slot held before.
        Assert.Equal(new[] { (65, true) }, rig.Played);
    }

    [Fact]
    public void An_end_releases_the_key_under_the_finger_and_an_end_over_nothing_keeps_the_slot()
    {
        using var rig = Android();
        rig.Touches(T(0, rig.KeyPoint(60), TouchPhase.Began));
        // With no key under the finger there is nothing to release, so 60 stays down and its slot
        // stays filled.
        rig.Touches(T(0, Empty, TouchPhase.Ended));
        Assert.Equal(60, rig.C.fingerKeys[0]);
        Assert.Single(rig.Played);

        rig.Touches(T(0, rig.KeyPoint(61), TouchPhase.Ended));
        // The release follows the key under the finger, not the slot: the slot held 60, but the
        // last event is the release of 61. The slot is emptied all the same.
        Assert.Equal((61, false), rig.Played[^1]);
        Assert.Equal(-1, rig.C.fingerKeys[0]);
    }

    [Fact]
    public void Moving_onto_a_non_key_object_releases_the_slot()
    {
        using var rig = Android();
        rig.Touches(T(0, rig.KeyPoint(60), TouchPhase.Began));
        // The strip is an object but not a key. Sliding onto it releases the held key, unlike an
        // Ended over empty space, which leaves the slot alone.
        rig.Touches(T(0, rig.StripPoint(300), TouchPhase.Moved));
        Assert.Equal((60, false), rig.Played[^1]);
        Assert.Equal(-1, rig.C.fingerKeys[0]);
    }

    [Fact]
    public void Without_touches_the_slots_go_at_once_and_every_21st_frame_releases_every_key_that_is_down()
    {
        using var rig = Android();
        rig.Touches(T(0, rig.KeyPoint(60), TouchPhase.Began));
        // This is quiet frame 1. It releases the key held by a slot at once, without waiting for
        // the sweep.
        rig.Touches();
        Assert.Equal(new[] { (60, true), (60, false) }, rig.Played);
        Assert.All(rig.C.fingerKeys, s => Assert.Equal(-1, s));

        // A key the playback clock holds down is released by the sweep, 21 frames into the quiet.
        rig.C.Voices.Press(72, false);
        // Cleared after the press, so that whatever is recorded from here on comes from the quiet
        // frames.
        rig.Played.Clear();
        // Frames 2 to 20 follow the quiet frame above and must release nothing; the call after the
        // loop is frame 21, which sweeps and sets the counter back to 0.
        for (int frame = 2; frame <= 20; frame++) rig.Touches();
        Assert.Empty(rig.Played);
        rig.Touches();
        Assert.Equal(new[] { (72, false) }, rig.Played);
        Assert.Equal(0, rig.C.touchCounter);

        // The next sweep comes 21 frames later, not earlier.
        rig.C.Voices.Press(72, false);
        rig.Played.Clear();
        for (int frame = 1; frame <= 20; frame++) rig.Touches();
        Assert.Empty(rig.Played);
        rig.Touches();
        Assert.Equal(new[] { (72, false) }, rig.Played);
    }

    [Fact]
    public void A_touch_resets_the_quiet_count()
    {
        using var rig = Android();
        // 15 frames stay below the sweep at 21, so the counter has not gone back to 0 by itself
        // and the zero below must come from the touch. A stationary touch over nothing is enough.
        for (int i = 0; i < 15; i++) rig.Touches();
        rig.Touches(T(0, Empty, TouchPhase.Stationary));
        Assert.Equal(0, rig.C.touchCounter);
    }

    [Fact]
    public void Dragging_the_strip_moves_the_keyboard_against_the_finger()
    {
        using var rig = Android();
        // Fixes the divisor of the drag, replacing the rig's 6, so that the expected distances
        // come out as round numbers.
        rig.C.Keyboard.SetStepMovement(5);
        float x0 = rig.C.grandPiano.Position.X;
        rig.Touches(T(0, rig.StripPoint(300), TouchPhase.Began));
        Assert.Equal(300, rig.C.startMiniPianoPos);
        rig.Touches(T(0, rig.StripPoint(350), TouchPhase.Moved));
        // 50 pixels right with step 5: 50 / 5 / -20 = -0.5 world units.
        Near.Equal(x0 - 0.5f, rig.C.grandPiano.Position.X);
        // The reference moves along with the finger, so the next move is measured from 350 and not
        // from 300 again.
        Assert.Equal(350, rig.C.startMiniPianoPos);
    }

    [Fact]
    public void A_second_finger_on_the_strip_takes_no_reference_but_a_move_over_it_drags_by_the_first_touch()
    {
        using var rig = Android();
        rig.C.Keyboard.SetStepMovement(5);
        // A first touch on the strip at x 500 takes the reference.
        rig.Touches(T(0, rig.StripPoint(500), TouchPhase.Began));
        // Lifting the finger does not clear the reference; 500 is still there for the two-finger
        // frames below.
        rig.Touches(T(0, rig.StripPoint(500), TouchPhase.Ended));
        float x0 = rig.C.grandPiano.Position.X;
        rig.Touches(T(0, rig.KeyPoint(60), TouchPhase.Began), T(1, rig.StripPoint(300), TouchPhase.Began));
        Assert.Equal(500, rig.C.startMiniPianoPos);

        // Finger 1 moves over the strip; the drag uses touch 0's x (over key 60) against the old reference.
        float keyX = rig.KeyPoint(60).X;
        rig.Touches(T(0, rig.KeyPoint(60), TouchPhase.Stationary), T(1, rig.StripPoint(320), TouchPhase.Moved));
        // Makes sure the expected travel is not zero, as the next check would otherwise also pass
        // if nothing had moved. A touch 44 pixels right of the reference, for example, gives 44 /
        // 5 / -20 = -0.44.
        Assert.True(keyX > 500);
        Near.Equal(x0 + (keyX - 500) / 5 / -20f, rig.C.grandPiano.Position.X);
    }

    [Fact]
    public void A_drag_never_uncovers_the_band_and_then_keeps_its_reference()
    {
        using var rig = Android();
        rig.C.Keyboard.SetStepMovement(1);
        // Leaves 0.02 of room before the left edge reaches the band's end at -0.48, so that nearly
        // any move to the right is refused.
        rig.PlaceLeftEdgeAt(-0.5f);
        float x0 = rig.C.grandPiano.Position.X;
        rig.Touches(T(0, rig.StripPoint(300), TouchPhase.Began));
        // 20 pixels left would move the keyboard right by 1: its left edge would pass -0.48.
        rig.Touches(T(0, rig.StripPoint(280), TouchPhase.Moved));
        Assert.Equal(x0, rig.C.grandPiano.Position.X);
        // A refused move leaves the reference at 300, so going back to 300 below counts as no
        // travel.
        Assert.Equal(300, rig.C.startMiniPianoPos);
        // No travel, no move.
        rig.Touches(T(0, rig.StripPoint(300), TouchPhase.Moved));
        Assert.Equal(x0, rig.C.grandPiano.Position.X);
    }

    [Fact]
    public void Mouse_press_on_one_key_and_release_over_another_leaves_the_first_down()
    {
        using var rig = new KeyboardRig();
        rig.Mouse(rig.KeyPoint(60), down: true);
        rig.Mouse(rig.KeyPoint(62));
        rig.Mouse(rig.KeyPoint(62), up: true);
        // The release goes to the key under the pointer: 62 is released without having been
        // pressed, and 60 gets no release.
        Assert.Equal(new[] { (60, true), (62, false) }, rig.Played);
    }

    [Fact]
    public void A_mouse_drag_across_keys_plays_nothing()
    {
        using var rig = new KeyboardRig();
        rig.Mouse(rig.KeyPoint(60), down: true);
        // Built by hand because the rig's Mouse sets PrimaryHeld together with PrimaryDown, and a
        // drag needs the button held without a new press.
        rig.Frame(new InputSnapshot { PointerPosition = rig.KeyPoint(61), PrimaryHeld = true });
        rig.Frame(new InputSnapshot { PointerPosition = rig.KeyPoint(62), PrimaryHeld = true });
        Assert.Equal(new[] { (60, true) }, rig.Played);
    }

    [Fact]
    public void The_mouse_strip_drag_goes_on_without_the_button_until_a_press_or_release()
    {
        using var rig = new KeyboardRig();
        rig.C.Keyboard.SetStepMovement(5);
        float x0 = rig.C.grandPiano.Position.X;
        rig.Mouse(rig.StripPoint(300), down: true);
        Assert.True(rig.C.isMiniPianoToush);

        rig.Mouse(rig.StripPoint(250));
        // From 300 to 250 is -50 pixels, and -50 / 5 / -20 = +0.5.
        Near.Equal(x0 + 0.5f, rig.C.grandPiano.Position.X);

        // Off the strip the drag waits; back on it, it goes on.
        rig.Mouse(Empty);
        Near.Equal(x0 + 0.5f, rig.C.grandPiano.Position.X);
        rig.Mouse(rig.StripPoint(200));
        // Another +0.5, measured from 250. The time at Empty, whose x is 400, has not moved the
        // reference.
        Near.Equal(x0 + 1f, rig.C.grandPiano.Position.X);

        // A release over the strip ends it.
        rig.Mouse(rig.StripPoint(200), up: true);
        Assert.False(rig.C.isMiniPianoToush);
        rig.Mouse(rig.StripPoint(150));
        Near.Equal(x0 + 1f, rig.C.grandPiano.Position.X);
    }

    [Fact]
    public void A_mouse_press_on_a_key_keeps_a_strip_drag_and_a_press_elsewhere_ends_it()
    {
        using var rig = new KeyboardRig();
        rig.Mouse(rig.StripPoint(300), down: true);
        rig.Mouse(rig.KeyPoint(60), down: true);
        Assert.True(rig.C.isMiniPianoToush);

        // Brings the mask, which the rig parks out of view, under the Empty point. The press then
        // hits an object that is neither key nor strip.
        rig.C.textObjectMask.Position = new System.Numerics.Vector3(0, 0.28f, -1);
        rig.C.textObjectMask.LocalScale = new System.Numerics.Vector3(0.1f, 0.02f, 1);
        rig.Mouse(Empty, down: true);
        Assert.False(rig.C.isMiniPianoToush);
    }

    [Theory]
    [InlineData(Key.Tab, 0, 60)]
    [InlineData(Key.Tab, 2, 62)]
    [InlineData(Key.Alpha1, 0, 61)]
    [InlineData(Key.Equals, 0, 80)]
    [InlineData(Key.Backspace, 0, 82)]
    [InlineData(Key.Enter, 11, 94)]
    [InlineData(Key.Minus, 0, 78)]
    [InlineData(Key.RightBracket, 0, 81)]
    public void Computer_keys_play_their_key_shifted_by_the_transposition(Key key, int startNote, int expected)
    {
        using var rig = new KeyboardRig();
        // The transposition is added to the key's own number: Enter is 83, so with 11 it plays 94.
        rig.C.LessonChoice.SetTransposition(startNote);
        rig.Keys(new[] { key });
        rig.Keys(Array.Empty<Key>(), new[] { key });
        Assert.Equal(new[] { (expected, true), (expected, false) }, rig.Played);
    }

    [Fact]
    public void The_map_has_24_distinct_keys_two_octaves_from_c_and_3_7_0_play_nothing()
    {
        // The offsets must run from 60 to 83 in the map's own order, so a rearranged table fails
        // here too.
        Assert.Equal(Enumerable.Range(60, 24), ComputerKeyMap.Keys.Select(k => k.Offset));
        Assert.Equal(24, ComputerKeyMap.Keys.Select(k => k.Key).Distinct().Count());

        using var rig = new KeyboardRig();
        rig.Keys(new[] { Key.Alpha3, Key.Alpha7, Key.Alpha0 });
        Assert.Empty(rig.Played);
    }

    [Fact]
    public void Presses_of_a_frame_come_before_its_releases()
    {
        using var rig = new KeyboardRig();
        // Tab was never pressed, yet its release is recorded. W's press comes first although both
        // fall in the same frame.
        rig.Keys(new[] { Key.W }, new[] { Key.Tab });
        Assert.Equal(new[] { (64, true), (60, false) }, rig.Played);
    }
}
