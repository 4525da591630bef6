/*
 * Drives the menu window, the text window and their buttons through a headless host and checks
 * both what is drawn and what the controller's state becomes. A test typically creates a
 * WindowFixture that is disposed when it ends, brings the controller to a page through its own
 * methods, and lets the host draw with Redraw or RunFrames. It then clicks, drags or scrolls by
 * control label, or reads the controls of the last pass. The draw must come between a state change
 * and a look at the controls, because LastPass describes what has already been drawn. Labels are
 * matched as literal text, so a changed caption breaks these tests.
 */
using System.Numerics;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class WindowTests
{
    /// <summary>
    /// Each hint is one control whose label contains the line break, so the lookup needs the whole
    /// two-line text.
    /// </summary>
    private const string HintTop = "This is text window!\nPress menu button...";
    private const string HintBottom = "Select item...\nFollow instructions...";

    [Fact]
    public void A_short_click_on_a_menu_entry_runs_its_command()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        // Starts from a layout other than the one to be clicked; otherwise "Standard" could
        // already be set and the final check would prove nothing.
        c.HorizNote();
        c.Menu.OpenPage(MenuPage.Windows);
        c.Screen.OpenMenu();
        host.RunFrames(2);
        host.Click("Standard");
        Assert.Equal("Standard", c.windowsType);
    }

    /// <summary>
    /// The limit is counted in fixed steps, not frames: 0.7 s gives 35 steps, or 0.02 s each, which
    /// puts menuWindowTimer past 30 before the release. The layout must then stay "Hor. Note" and
    /// the menu must stay open.
    /// </summary>
    [Fact]
    public void A_press_of_thirty_steps_or_more_on_a_menu_entry_is_no_click()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        c.HorizNote();
        c.Menu.OpenPage(MenuPage.Windows);
        c.Screen.OpenMenu();
        host.RunFrames(2);
        // Control rectangles are in GUI coordinates, while the pointer calls take the host's
        // pointer coordinates, so the centre is converted first.
        var p = host.ToPointer(host.Control("Standard").VisibleRect.Center);
        host.MovePointer(p.X, p.Y);
        host.RunFrames(1);
        host.PressPointer(p.X, p.Y);
        host.RunSeconds(0.7); // 35 fixed steps
        Assert.True(c.menuWindowTimer >= 30);
        host.ReleasePointer(p.X, p.Y);
        host.RunFrames(2);
        Assert.Equal("Hor. Note", c.windowsType);
        Assert.True(c.isActiveWindowMenu);
    }

    /// <summary>
    /// Speed alone can't tell a drag from a click here, since menuInertion is back to 0 before the
    /// release. What rules the click out is that the press moved the list earlier.
    /// </summary>
    [Fact]
    public void A_press_that_drags_the_menu_and_comes_to_rest_is_no_click()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        c.HorizNote();
        c.Menu.OpenPage(MenuPage.Windows);
        c.Screen.OpenMenu();
        host.RunFrames(2);
        var p = host.ToPointer(host.Control("Standard").VisibleRect.Center);
        host.MovePointer(p.X, p.Y);
        host.RunFrames(1);
        host.PressPointer(p.X, p.Y);
        host.RunFrames(1);
        // Six moves of 5 take the pointer to p.Y + 30, with a frame after each so that the
        // controller sees a gradual drag. The release below uses the same end point, so it adds no
        // movement of its own.
        for (int i = 1; i <= 6; i++) { host.MovePointer(p.X, p.Y + 5 * i); host.RunFrames(1); }
        host.RunFrames(3); // at rest again: no speed left
        Assert.Equal(0, c.menuInertion);
        host.ReleasePointer(p.X, p.Y + 30);
        host.RunFrames(2);
        Assert.Equal("Hor. Note", c.windowsType);
        // Shows that the drag really scrolled the list; without this check the test would also
        // pass if the press had been ignored altogether.
        Assert.True(c.scrollMenuPosition.Y > 20);
    }

    [Fact]
    public void A_tap_that_stops_a_gliding_menu_is_no_click()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        c.HorizNote();
        c.Menu.OpenPage(MenuPage.Windows);
        c.Screen.OpenMenu();
        host.RunFrames(2);
        // Starts the glide directly with a vertical speed of 3, which menuInertion reports back,
        // so no timed pointer movement is needed.
        c.Fling(c.PointerCentre(c.windowMenuBorder), new Vector2(0, 3), touch: false);
        Assert.Equal(3, c.menuInertion);
        host.Click("Standard");
        Assert.Equal("Hor. Note", c.windowsType);
        Assert.Equal(0, c.menuInertion);
        // The next tap, on a list at rest, is a click again.
        host.Click("Standard");
        Assert.Equal("Standard", c.windowsType);
    }

    /// <summary>
    /// Compares the exact sequence, so order counts as well as content. The page title is itself a
    /// button and comes first, followed by "Back".
    /// </summary>
    [Fact]
    public void The_menu_window_shows_title_back_and_the_entries_of_its_page()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        c.Screen.OpenMenu();
        c.Menu.OpenPage(MenuPage.File);
        host.Redraw();
        var menu = host.Gui.LastPass.Where(x => x.WindowId == StartScript.MenuWindowId && x.Kind == "button").Select(x => x.Label).ToArray();
        Assert.Equal(new[] { "File...", "Back", "Export XML", "Import XML" }, menu);
    }

    [Fact]
    public void Page_ten_lists_the_songs_by_the_filter_and_keeps_their_own_numbers()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        // The three strings are parallel lists split at "|": position 1 holds the hidden song b.
        // The store is only raw data, so RefreshMainRecordedData has to run before the page can
        // list the songs.
        host.Store.SetInt("numOfRecordedSongs", 3);
        host.Store.SetString("recordedMode", "Active|Hidden|Active");
        host.Store.SetString("recordedName", "a|b|c");
        host.Store.SetString("recordedDate", "d|d|d");
        c.RefreshMainRecordedData();
        c.Menu.OpenPage(MenuPage.Recording);
        c.Screen.OpenMenu();

        c.Library.SetShowAll(false);
        host.Redraw();
        Assert.True(host.HasControl("Record 0"));
        Assert.False(host.HasControl("Record 1"));
        Assert.True(host.HasControl("Record 2"));
        // Entries 4 and 5 of this page are the two states of the filter: 5 is marked while hidden
        // songs are left out, 4 while all are shown.
        Assert.True(c.IsCurrentChoice(MenuPage.Recording, 5));
        Assert.False(c.IsCurrentChoice(MenuPage.Recording, 4));

        c.Library.SetShowAll(true);
        host.Redraw();
        Assert.True(host.HasControl("Record 1"));
        Assert.True(c.IsCurrentChoice(MenuPage.Recording, 4));

        c.Library.SetShowAll(false);
        host.ScrollMenuTo("Record 2");
        host.Click("Record 2");
        // With song 1 filtered out, "Record 2" is the second row, yet the id must be 2. An id
        // taken from the row position would give 1 and open the hidden song.
        Assert.Equal(2, c.currentSongId);
        Assert.Equal("ShowRecord", c.clickedString);
    }

    /// <summary>
    /// The rows describe the state of a fresh fixture, so changing a default means changing them.
    /// Page 8 holds several independent settings, which is why entries 11, 14 and 15 are all marked
    /// at once.
    /// </summary>
    [Theory]
    [InlineData(4, 4, true)]   // "Large" is the default font size
    [InlineData(4, 3, false)]
    [InlineData(6, 1, true)]   // naming convention 1
    [InlineData(7, 1, true)]   // "Standard"
    [InlineData(7, 2, false)]
    [InlineData(8, 11, true)]  // labels shown
    [InlineData(8, 14, true)]  // first key only
    [InlineData(8, 13, false)]
    [InlineData(8, 15, true)]  // flats
    [InlineData(20, 2, true)]  // "Show Info" while the titles are shown
    [InlineData(20, 3, false)] // "Hide Info"
    [InlineData(20, 4, false)]
    [InlineData(2, 1, false)]
    public void The_current_choice_of_a_page_is_marked(int page, int entry, bool marked)
    {
        using var host = WindowFixture.Ready();
        Assert.Equal(marked, host.Controller.IsCurrentChoice((MenuPage)page, entry));
    }

    [Fact]
    public void Choosing_a_lesson_clears_the_open_song_and_marks_the_lesson()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        // Opens a song first, so that the -1 checked below comes from choosing the lesson and not
        // from the starting state.
        c.Library.Select(0);
        c.Menu.OpenPage(MenuPage.Lesson2);
        c.Screen.OpenMenu();
        host.ScrollMenuTo("Lesson 2.3");
        host.Click("Lesson 2.3");
        Assert.Equal(-1, c.currentSongId);
        Assert.Equal(3, c.lessonId);
        Assert.True(c.IsCurrentChoice(MenuPage.Lesson2, 3));
    }

    [Fact]
    public void An_empty_text_window_shows_the_hints_and_its_button_opens_the_menu()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        host.Redraw();
        Assert.True(host.HasControl(HintTop));
        Assert.True(host.HasControl(HintBottom));
        Assert.False(c.isActiveWindowMenu);
        host.Click("Show Menu");
        Assert.True(c.isActiveWindowMenu);
    }

    /// <summary>
    /// One of the two texts is empty in each row, so each source is shown to suppress the hints on
    /// its own.
    /// </summary>
    [Theory]
    [InlineData("Some content", "")]
    [InlineData("", "A message")]
    public void Content_or_a_message_of_the_same_pass_suppresses_the_hints(string special, string main)
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        c.ShowText(special);
        c.ShowMessage(main);
        host.Redraw();
        Assert.False(host.HasControl(HintTop));
        Assert.True(host.HasControl(special.Length > 0 ? special : main));
        Assert.True(c.isContent);
    }

    [Fact]
    public void The_layout_page_shows_only_its_panel()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        c.Menu.OpenPage(MenuPage.Windows);
        host.Redraw();
        Assert.False(host.HasControl(HintTop));
        Assert.True(host.HasControl("\nSelect windows type..."));
        Assert.True(host.HasControl("Only Keys"));
    }

    [Fact]
    public void In_share_mode_only_the_status_icon_is_drawn()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        c.Modes.SetMainMode(MainMode.Share);
        c.ShowIcon(StartScript.ConfirmationIcon);
        // The menu is opened on purpose: share mode must keep it from being drawn even when it is
        // asked for.
        c.Screen.OpenMenu();
        host.Redraw();
        Assert.Equal(new[] { "status icon" }, host.Labels);
        c.StopShowIcon();
        host.Redraw();
        Assert.Empty(host.Labels);
    }

    [Fact]
    public void The_edit_page_draws_nothing_without_an_open_song_and_the_thanks_block_with_one()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        c.Menu.OpenPage(MenuPage.Edit);
        host.Redraw();
        // The window frame, its scroll view and controls with an empty label may still be there;
        // only labelled content counts as drawn.
        Assert.DoesNotContain(host.Gui.LastPass, x => x.WindowId == StartScript.TextWindowId && x.Kind != "window" && x.Kind != "scroll-view" && x.Label != "");

        c.Library.Select(0);
        host.Redraw();
        Assert.True(host.HasControl(StartScript.ThanksText));
        // The edit page is long: the text window is scrolled until the thanks block's button shows whole.
        for (int i = 0; i < 20; i++)
        {
            // A clipped control has a VisibleRect shorter than its Rect, so equal heights mean the
            // button shows whole. It is looked up again on each turn because its position changes
            // with the scroll.
            var store = host.Controls("Store Page")[0];
            if (store.VisibleRect.Height >= store.Rect.Height) break;
            // The Y at which the button sits centred in the text area. With an area at Y 100,
            // height 400, and a button of height 40, this is 100 + 180 = 280; a button found at
            // 900 then moves the scroll on by 620. Max keeps the scroll from going below 0.
            float middle = c.windowTextArea.Y + (c.windowTextArea.Height - store.Rect.Height) / 2;
            c.Screen.SetTextScroll(new Vector2(0, Math.Max(0, c.scrollTextPosition.Y + store.Rect.Y - middle)));
            host.RunFrames(1);
        }
        host.Click("Store Page");
        Assert.Equal(new[] { StartScript.StorePageAddress }, host.OpenedUrls);
    }

    [Fact]
    public void The_edit_button_of_the_song_list_enters_the_editor()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        c.Menu.OpenPage(MenuPage.Recording);
        c.Library.Select(0);
        host.Redraw();
        host.Click("Edit");
        Assert.Equal(MenuPage.Edit, c.menuPos);
        Assert.True(c.editMode);
    }

    [Fact]
    public void The_menu_toggle_closes_the_menu_and_the_open_menu_button_opens_it()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        host.Redraw();
        host.Click("Open Menu");
        Assert.True(c.isActiveWindowMenu);
        var toggle = host.Control("Close Menu");
        // The toggle belongs to the second monitor window, not to the menu window it closes.
        Assert.Equal(StartScript.Monitor2WindowId, toggle.WindowId);
        Assert.Equal(c.MenuToggleRect().X, toggle.Rect.X);
        host.Click("Close Menu");
        Assert.False(c.isActiveWindowMenu);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 480)]
    public void Every_menu_page_can_be_scrolled_to_each_of_its_entries_and_they_lie_on_screen(int width, int height)
    {
        using var host = WindowFixture.Ready(width: width, height: height);
        var c = host.Controller;
        var screen = new Rect(0, 0, width, height);
        // Walks the enum by its numeric values, so a page placed outside the range from Title to
        // Print is not covered.
        for (var page = MenuPage.Title; page <= MenuPage.Print; page++)
        {
            c.Menu.OpenPage(page);
            c.Screen.OpenMenu();
            // The wheel below only ever turns one way, so each page has to start from the top.
            c.Screen.SetMenuScroll(Vector2.Zero);
            if (page == MenuPage.Recording)
            {
                // The song list has entries only if a song is stored; one is enough to check that
                // its row can be reached.
                host.Store.SetInt("numOfRecordedSongs", 1);
                host.Store.SetString("recordedMode", "Active");
                c.RefreshMainRecordedData();
                c.Library.SetShowAll(true);
            }
            host.Redraw();
            // Entry 0 is the page title. The scroll is not reset between labels, so this list has
            // to follow the order on screen from top to bottom.
            var expected = new List<string> { c.MenuEntry(page, 0), "Back" };
            for (int k = 1; k < 20; k++) if (c.MenuEntry(page, k).Length > 0) expected.Add(c.MenuEntry(page, k));
            if (page == MenuPage.Recording) expected.Add("Record 0");

            var centre = host.ToPointer(c.windowMenuBorder.Center);
            foreach (var label in expected)
            {
                bool seen = false;
                for (int tries = 0; tries < 40 && !seen; tries++)
                {
                    // Entries scrolled out of view are still expected in the pass, only clipped. A
                    // missing one is therefore an error at once, not a reason to go on scrolling.
                    var control = host.Gui.LastPass.FirstOrDefault(x => x.Label == label && x.WindowId == StartScript.MenuWindowId);
                    Assert.True(control != null, $"page {page}: no entry \"{label}\"");
                    var v = control!.VisibleRect;
                    // Fully in view means not clipped by the menu window and also inside the
                    // screen, since the window itself could reach past the screen edge.
                    seen = v.Width == control.Rect.Width && v.Height == control.Rect.Height && Contains(screen, v);
                    if (!seen)
                    {
                        // The wheel over the menu scrolls it, as a drag would.
                        host.MovePointer(centre.X, centre.Y);
                        host.Scroll(-1);
                        host.RunFrames(1);
                    }
                }
                Assert.True(seen, $"page {page} at {width}x{height}: entry \"{label}\" never came fully into view");
            }
        }
    }

    /// <summary>
    /// Edges count as inside, so a control that ends exactly at the screen border passes.
    /// </summary>
    private static bool Contains(Rect outer, Rect r) =>
        r.X >= outer.X && r.Y >= outer.Y && r.XMax <= outer.XMax && r.YMax <= outer.YMax;
}
