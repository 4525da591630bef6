/*
 * Checks the sound panel's fields and buttons, and how their values reach the voices and the
 * settings store. PanelDriver opens the sound page and draws SetSoundStyle pass by pass; a test
 * clicks or types by label and then reads the controller. Three levels must be kept apart: the
 * controller's settings, the volume the voices were last given, and the stored values. Drawing a
 * pass brings the settings to the voices, while "Apply changes" writes the store. Values set
 * directly through Voices need a new pass before the panel is used again.
 */
using System.Numerics;
using Tastaro.Platform;
using Tastaro.Tests.Headless;
using static Tastaro.Tests.MenuRig;

namespace Tastaro.Tests;

public class SoundPanelTests
{
    /// <summary>
    /// Draws the sound panel of a started app in a tall window of its own GUI, pass by pass, with scripted input.
    /// No host frame runs in between, so a focused field keeps the keyboard.
    /// </summary>
    private sealed class PanelDriver : IDisposable
    {
        private const int Width = 800, Height = 2400;
        private readonly Gui gui;
        /// <summary>
        /// Lies outside the window, so the opening passes press nothing.
        /// </summary>
        private Vector2 pointer = new(-100, -100);
        private bool held;

        public PanelDriver()
        {
            Host = Ready();
            C = Host.Controller;
            C.Menu.OpenPage(MenuPage.Sound);
            gui = Host.Gui;
            // Control searches the last pass, so the panel must be drawn before the first click.
            Pass();
            Pass();
        }

        public HeadlessHost Host { get; }
        public StartScript C { get; }

        /// <summary>
        /// Runs one GUI pass. The button state lasts between passes: a down pass is seen as down
        /// and held, an up pass as up and no longer held. Keys are not carried over, so a key named
        /// again counts as a new press. The pointer is kept with y from the top, as the GUI draws,
        /// and flipped for the snapshot: 100 becomes 2300.
        /// </summary>
        public void Pass(bool down = false, bool up = false, string typed = "", params Key[] keys)
        {
            if (down) held = true;
            if (up) held = false;
            gui.BeginPass(new InputSnapshot
            {
                PointerPosition = new Vector2(pointer.X, Height - pointer.Y),
                PrimaryDown = down, PrimaryHeld = held, PrimaryUp = up, TypedText = typed,
                KeysDown = new HashSet<Key>(keys), KeysHeld = new HashSet<Key>(keys),
            }, Width, Height, 1f / 60);
            try { gui.Window(StartScript.TextWindowId, new Rect(0, 0, Width, Height), C.SetSoundStyle); }
            finally { gui.EndPass(); }
        }

        /// <summary>
        /// Several buttons share a label, so the index picks among them in the order of the last
        /// pass: for "-", 0 is the attack row and 2 the volume row. A missing control throws here
        /// instead of clicking nowhere.
        /// </summary>
        private GuiControl Control(string kind, string label, int index) =>
            gui.LastPass.Where(c => c.Kind == kind && c.Label == label).ElementAt(index);

        public void Click(string label, int index = 0)
        {
            pointer = Control("button", label, index).VisibleRect.Center;
            Pass(down: true);
            Pass(up: true);
        }

        /// <summary>Clicks into the field, deletes what it shows and types <paramref name="text"/>.</summary>
        public void Type(string field, string text)
        {
            pointer = Control("text-field", field, 0).VisibleRect.Center;
            Pass(down: true);
            Pass(up: true);
            Pass(keys: Key.Home);
            // A cleared field shows its empty value again at once, so the last deletion and the typing share a pass.
            Pass(keys: Key.Delete);
            // From volume 90 the first Delete leaves "0", and the second empties the field, which
            // then shows "0" again. The third Delete removes that digit in the same pass that
            // brings the text.
            Pass(keys: Key.Delete);
            Pass(typed: text, keys: Key.Delete);
            Pass(keys: Key.Enter);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The ranges differ by field: "300" becomes 256 for the release but 100 for the attack, and an
    /// empty field gives 1 for the steps but 0 for the volume. Other characters are dropped, so
    /// "a7b" gives 7.
    /// </summary>
    [Theory]
    [InlineData("noteReleaseStep", "300", 256)]
    [InlineData("noteReleaseStep", "", 1)]
    [InlineData("noteReleaseStep", "0", 1)]
    [InlineData("noteReleaseStep", "a7b", 7)]
    [InlineData("noteAttackStep", "300", 100)]
    [InlineData("noteAttackStep", "", 1)]
    [InlineData("noteAttackStep", "42", 42)]
    [InlineData("soundVolume", "150", 100)]
    [InlineData("soundVolume", "", 0)]
    [InlineData("soundVolume", "x", 0)]
    public void A_typed_field_keeps_its_digits_within_the_panel_range(string field, string typed, int expected)
    {
        using var d = new PanelDriver();
        d.Type(field, typed);
        var c = d.C;
        float value = field switch { "noteReleaseStep" => c.noteReleaseStep, "noteAttackStep" => c.noteAttackStep, _ => c.soundVolume };
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// The empty value is passed twice because it is also the lower limit: "0" with 1 gives 1.
    /// Fourteen nines do not fit an int and must still end at the maximum, not overflow.
    /// </summary>
    [Theory]
    [InlineData("12x", 1, 100, 12)]
    [InlineData("999", 1, 256, 256)]
    [InlineData("", 1, 256, 1)]
    [InlineData("", 0, 100, 0)]
    [InlineData("0", 1, 100, 1)]
    [InlineData("99999999999999", 0, 100, 100)]
    public void SoundFieldValue_keeps_digits_and_clamps(string text, int empty, int max, int expected) =>
        Assert.Equal(expected, StartScript.SoundFieldValue(text, empty, empty, max));

    [Fact]
    public void The_panel_release_plus_goes_past_the_menu_limit_up_to_256()
    {
        using var d = new PanelDriver();
        var c = d.C;
        c.Voices.SetReleaseStep(100);
        Issue(c, MenuPage.Sound, Command.ReleaseUp);
        Assert.Equal(100f, c.noteReleaseStep);

        // The release step was set behind the panel's back, so a pass draws it before the click.
        d.Pass();
        d.Click("+", 1);    // the release row's "+"
        Assert.Equal(101f, c.noteReleaseStep);
        c.Voices.SetReleaseStep(256);
        d.Pass();
        d.Click("+", 1);
        Assert.Equal(256f, c.noteReleaseStep);
    }

    /// <summary>
    /// The attack stops at 1 because the ramp moves by this step; with 0 a voice would never come
    /// nearer. The volume may go down to 0, which is silence.
    /// </summary>
    [Fact]
    public void The_panel_minus_buttons_stop_at_1_and_0()
    {
        using var d = new PanelDriver();
        var c = d.C;
        c.Voices.SetAttackStep(1);
        c.Voices.SetSoundVolume(0);
        d.Pass();
        d.Click("-", 0);
        d.Click("-", 2);
        Assert.Equal((1f, 0), (c.noteAttackStep, c.soundVolume));
        c.Voices.SetSoundVolume(1);
        d.Pass();
        d.Click("-", 2);
        Assert.Equal(0, c.soundVolume);
    }

    /// <summary>
    /// The values are first moved away from 90, 50 and 3 so that the reset shows. HasKey then
    /// proves that the reset alone wrote no release step.
    /// </summary>
    [Fact]
    public void Default_data_stores_release_3_only_after_apply_changes()
    {
        using var d = new PanelDriver();
        var c = d.C;
        var store = d.Host.Store;
        c.Voices.SetSoundVolume(10);
        c.Voices.SetAttackStep(20);
        c.Voices.SetReleaseStep(30);
        d.Pass();

        d.Click("Default data");
        Assert.Equal((90, 50f, 3f), (c.soundVolume, c.noteAttackStep, c.noteReleaseStep));
        Assert.Equal("Sound Volume, Note Attack & Note Release have been restored!", c.mainMessage);
        Assert.Equal(StartScript.ConfirmationIcon, c.showIconId);
        Assert.False(store.HasKey("noteReleaseStep"));

        d.Click("Apply changes");
        Assert.Equal(3f, store.GetFloat("noteReleaseStep", -1));
        Assert.Equal(50f, store.GetFloat("noteAttackStep", -1));
        Assert.Equal(90, store.GetInt("soundVolume", -1));
        Assert.Equal("Sound Volume, Note Attack & Note Release have been applied!", c.mainMessage);
    }

    [Fact]
    public void Reset_without_apply_changes_is_lost_at_the_next_start()
    {
        using var store = new TempStore();
        using (var host = Ready(store.Store))
        {
            var c = host.Controller;
            c.Voices.SetSoundVolume(70);
            c.Voices.SetAttackStep(40);
            c.Voices.SetReleaseStep(5);
            // What "Apply changes" stores, then a reset that is never applied.
            store.Store.SetInt("soundVolume", c.soundVolume);
            store.Store.SetFloat("noteAttackStep", c.noteAttackStep);
            store.Store.SetFloat("noteReleaseStep", c.noteReleaseStep);
            Issue(c, MenuPage.Sound, Command.ResetSound);
            Assert.Equal(90, c.soundVolume);
        }
        // The second host shares the store with the first, which is already disposed, so it can
        // know 70, 40 and 5 only from there; the reset would have given 90, 50 and 3.
        using var again = new HeadlessHost(store: store.Store);
        again.Start();
        Assert.Equal((70, 40f, 5f), (again.Controller.soundVolume, again.Controller.noteAttackStep, again.Controller.noteReleaseStep));
    }

    [Fact]
    public void Voices_follow_the_volume_only_when_the_panel_is_drawn()
    {
        using var d = new PanelDriver();
        var c = d.C;
        Assert.Equal(0.9f, c.Voices.Volume, 0.0001f);

        Issue(c, MenuPage.Sound, Command.VolumeUp);
        Assert.Equal(91, c.soundVolume);
        Assert.Equal(0.9f, c.Voices.Volume, 0.0001f);

        d.Pass();
        Assert.Equal(0.91f, c.Voices.Volume, 0.0001f);
        // The mixing side has it too, for every voice, once a buffer has taken the events.
        d.Host.RunFrames(1);
        Assert.All(Enumerable.Range(0, 109), i => Assert.Equal(0.91f, d.Host.Audio.VoiceStates.Volume(i), 0.0001f));
    }

    /// <summary>
    /// Drawing alone writes the values back cut down, not rounded: 33.7 becomes 33, where rounding
    /// would give 34.
    /// </summary>
    [Fact]
    public void The_panel_leaves_whole_numbers()
    {
        using var d = new PanelDriver();
        var c = d.C;
        c.Voices.SetAttackStep(33.7f);
        c.Voices.SetReleaseStep(2.5f);
        d.Pass();
        Assert.Equal((33f, 2f), (c.noteAttackStep, c.noteReleaseStep));
    }
}
