/*
 * Checks what the controller holds after construction and what start-up makes of it: defaults,
 * stored settings, arrays, the menu table, markers and screen measures. Construction sets plain
 * starting values only; Start then reads the store, allocates the arrays, fits the screen and ends
 * with the main mode at Intro. Tests of stored settings fill the store of a first host that is
 * never started and hand it to a second one, so that Start finds the values in place.
 */
using System.Numerics;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class StartUpTests
{
    [Fact]
    public void ConstructionGivesTheInitialValuesAndTouchesNoScene()
    {
        // Start is left out on purpose: some values differ from those after it, such as a step of
        // 3 that becomes 6 and a label mode of All that becomes First, and startIds is still
        // empty.
        using var host = new HeadlessHost();
        var c = host.Controller;
        Assert.Equal(MainMode.Initialization, c.mainMode);
        Assert.Equal(AudioMode.Prepare, c.audioMode);
        Assert.Null(c.oldMainMode);
        Assert.Equal(AudioMode.Closed, c.oldAudioMode);
        Assert.Equal(3, c.stepMovement);
        Assert.Equal(KeyLabelMode.All, c.notationMode);
        Assert.True(c.isInitialization);
        Assert.Equal(MenuPage.Main, c.menuPos);
        Assert.Equal(-1, c.currentSongId);
        Assert.Equal(new Rect(10, 10, 200, 400), c.windowTextArea);
        Assert.Equal(new Vector3(100, 0, 0), c.oldCameraPos);
        Assert.Empty(c.startIds);
        Assert.Null(host.Scene.Find("startLine"));
    }

    [Fact]
    public void AnEmptyStoreStartsWithEveryDefault()
    {
        using var host = new HeadlessHost();
        host.Start();
        var c = host.Controller;

        Assert.Equal("Standard", c.windowsType);
        Assert.Equal("Large", c.fontSize);
        Assert.Equal(6, c.stepMovement);
        Assert.Equal(10, c.resizingPercent);
        Assert.Equal(KeyLabelMode.First, c.notationMode);
        Assert.Equal(0, c.allKeysSharpMode);
        Assert.Equal(1, c.showNotation);
        Assert.Equal(90, c.soundVolume);
        // The volume is stored in percent and used as a fraction: 90 becomes 0.9.
        Assert.Equal(0.9f, c.Voices.Volume);
        Assert.Equal(50f, c.noteAttackStep);
        Assert.Equal(2f, c.noteReleaseStep);
        Assert.Equal("Your name", c.exportAuthor);
        Assert.Equal(1, c.namingConventionsId);
        Assert.Equal(1, c.numOfRecordedSongs);
        Assert.True(c.showAllRecording);
        Assert.Equal(-1, c.currentSongId);
        Assert.False(c.isInitialization);
        Assert.False(c.isSharing);
        Assert.Equal(MainMode.Intro, c.mainMode);
        Assert.False(c.editMode);
        // Labels on the first key of each octave only.
        Assert.True(c.keyText[60].Visible);
        Assert.False(c.keyText[61].Visible);
        Assert.False(c.keyText[62].Visible);
        // Hidden labels carry their text too, so switching the label mode is a matter of
        // visibility and not of filling in names.
        Assert.All(c.keyText, l => Assert.NotEqual("", l.Text));
    }

    [Fact]
    public void StoredSettingsAreReadUnderTheirTypes()
    {
        // This host only lends its store.
        using var first = new HeadlessHost();
        var store = first.Store;
        store.SetString("fontSize", "Small");
        store.SetInt("stepMovement", 9);
        store.SetInt("resizingPercent", 15);
        store.SetInt("soundVolume", 40);
        store.SetFloat("noteAttackStep", 12.5f);
        store.SetFloat("noteReleaseStep", 7f);
        store.SetString("exportAuthor", "Ana");
        // A yes or no setting is stored as text; "No" reads back as false.
        store.SetString("showAllRecording", "No");
        store.SetInt("numOfRecordedSongs", 3);
        store.SetString("notationMode", "all");
        store.SetInt("allKeysSharpMode", 1);
        // Written under another type than start-up reads: the default applies.
        store.SetString("showNotation", "0");

        using var host = new HeadlessHost(store: store);
        host.Start();
        var c = host.Controller;
        Assert.Equal("Small", c.fontSize);
        Assert.Equal(9, c.stepMovement);
        Assert.Equal(15, c.resizingPercent);
        Assert.Equal(40, c.soundVolume);
        // 40 percent as a fraction.
        Assert.Equal(0.4f, c.Voices.Volume);
        Assert.Equal(12.5f, c.noteAttackStep);
        Assert.Equal(7f, c.noteReleaseStep);
        Assert.Equal("Ana", c.exportAuthor);
        Assert.False(c.showAllRecording);
        Assert.Equal(3, c.numOfRecordedSongs);
        Assert.Equal(KeyLabelMode.All, c.notationMode);
        Assert.Equal(1, c.allKeysSharpMode);
        // The stored text "0" is not read as the number 0, so the default of 1 stands.
        Assert.Equal(1, c.showNotation);
    }

    [Fact]
    public void StartUpAllocatesTheArraysWithTheirSizesAndContents()
    {
        using var host = new HeadlessHost();
        host.Start();
        var c = host.Controller;

        // One entry for each of the 109 keys, indexed by key id.
        Assert.Equal(109, c.startIds.Length);
        Assert.Equal(109, c.stopIds.Length);
        Assert.Equal(109, c.allKeysMode.Length);
        Assert.All(c.startIds, v => Assert.Equal(0f, v));
        Assert.All(c.stopIds, v => Assert.Equal(0f, v));
        Assert.DoesNotContain(true, c.allKeysMode);
        foreach (var buffer in new[] { c.possibleStart, c.possibleLength })
        {
            // The song buffers have their full length from the start and hold zeros, so their
            // count says nothing about how many notes a song has.
            Assert.Equal(10_000, buffer.Count);
            Assert.All(buffer, v => Assert.Equal(0.0, v));
        }
        foreach (var buffer in new[] { c.possibleNote, c.possibleActive })
        {
            Assert.Equal(10_000, buffer.Count);
            Assert.All(buffer, v => Assert.Equal(0, v));
        }
        // Ten entries of -1 and not 0, because 0 is the id of a real key.
        Assert.Equal(Enumerable.Repeat(-1, 10), c.fingerKeys);
        // Twelve powers of two from 1 to 2048, then the same twelve negated in the same order, so
        // the entry twelve places after a value is its negative: index 2 holds 4 and index 14
        // holds -4.
        Assert.Equal(new[] { 1, 2, 4, 8, 16, 32, 64, 128, 256, 512, 1024, 2048,
                             -1, -2, -4, -8, -16, -32, -64, -128, -256, -512, -1024, -2048 }, c.newNoteLength);
        // 22 pages of 20 entries each, 22 * 20 = 440.
        Assert.Equal(440, c.menuArray.Count);
    }

    [Theory]
    [InlineData(0, 0, "Menu")]
    [InlineData(1, 7, "Exit")]
    [InlineData(7, 10, "Only Keys")]
    [InlineData(8, 16, "Sharps")]
    [InlineData(9, 19, "Restore")]
    [InlineData(11, 19, "Lesson 1.19")]
    [InlineData(13, 12, "Lesson 3.12")]
    [InlineData(13, 13, "")]
    [InlineData(17, 4, "Lesson 7.4")]
    [InlineData(18, 3, "Original 3")]
    [InlineData(20, 17, "Left Oct. +")]
    [InlineData(21, 0, "")]
    public void TheMenuTableHoldsEachPageAtRowTimesTwenty(int page, int entry, string label)
    {
        using var host = new HeadlessHost();
        host.Start();
        // Page 17, entry 4 is index 17 * 20 + 4 = 344, which holds "Lesson 7.4". Pages shorter
        // than 20 entries are filled up with empty text, as page 13 shows after entry 12, so a
        // page's place never depends on the length of those before it.
        Assert.Equal(label, host.Controller.menuArray[page * 20 + entry]);
    }

    [Fact]
    public void TheScoreMarkersAreCreatedAtTheirProvisionalPlaces()
    {
        using var host = new HeadlessHost();
        host.Start();
        var c = host.Controller;
        // The intro's decode has replaced the controller's markers since; the provisional ones come first by name.
        Assert.Equal(new Vector3(99.8f, 0.06f, -100f), host.Scene.Find("startLine")!.Position);
        Assert.Equal(new Vector3(100.2f, 0.06f, -100f), host.Scene.Find("endLine")!.Position);
        Assert.Equal(new Vector3(99.8f, 0.06f, -100f), c.startLine.Position);
    }

    [Fact]
    public void StartUpAsksToRunInBackgroundAndForTheFullScreenAtItsSize()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        host.Start();
        Assert.True(host.RunInBackground);
        // Single also fails on a second request, so start-up must ask for full screen exactly
        // once.
        Assert.Equal((1280, 720, true), Assert.Single(host.FullScreenRequests));
        Assert.Equal(1280, host.Controller.screenWidth);
        Assert.Equal(720, host.Controller.screenHeight);
        Assert.False(host.Controller.screenObject.Visible);
        // The screen object is invisible and serves for measuring; the piano takes over the scale
        // found with it.
        Assert.Equal(host.Controller.screenObject.LocalScale, host.Controller.grandPiano.LocalScale);
        Assert.Equal(0.3f, host.Controller.noteCamera.OrthographicSize);
    }

    /// <summary>
    /// From the first row to the second the screen gains 480 by 240 pixels. The menu field gains
    /// 120 in width, a quarter of that, and 30 in height, an eighth. The field sizes are compared
    /// to three decimals, the menu sizes and the border exactly.
    /// </summary>
    [Theory]
    [InlineData(800, 480, 34f, 24f, 194, 54, 297f, 206f, 204f)]
    [InlineData(1280, 720, 58f, 39f, 314, 84, 477f, 326f, 309f)]
    public void TheFieldGridFollowsTheScreenReadAtStartUp(int w, int h, float fw, float fh, int mfw, int mfh, float menuX, float menuW, float menuH)
    {
        using var host = new HeadlessHost(width: w, height: h);
        host.Start();
        var c = host.Controller;
        Assert.Equal(fw, c.fieldWidth, 3);
        Assert.Equal(fh, c.fieldHeight, 3);
        Assert.Equal(mfw, c.menuFieldWidth);
        Assert.Equal(mfh, c.menuFieldHeight);
        Assert.Equal(new Rect(menuX, 3, menuW, menuH), c.windowMenuBorder);
    }

    [Theory]
    [InlineData("Weird")]
    [InlineData("standard")]
    public void AStoredLayoutNameThatIsNoneOfTheTenIsKeptAsItIsUntilALayoutIsChosen(string stored)
    {
        using var first = new HeadlessHost();
        first.Store.SetString("windowsType", stored);
        using var host = new HeadlessHost(store: first.Store);
        host.Start();
        var c = host.Controller;
        Assert.Equal(stored, c.windowsType);
        // The name and the layout are kept apart: an unknown name stays readable and stored while
        // no layout is set, so code that uses the layout during the intro has to expect null.
        Assert.Null(c.Screen.Layout);
        Assert.Equal(stored, host.Store.GetString("windowsType"));
        // The intro's end applies the standard layout, which replaces the name.
        host.RunSeconds(12.5);
        Assert.Equal(WindowLayout.Standard, c.Screen.Layout);
        Assert.Equal("Standard", host.Store.GetString("windowsType"));
    }

    [Fact]
    public void TheStoredLayoutIsAppliedSilentlyAndStartUpLeavesNoMessage()
    {
        using var first = new HeadlessHost();
        // A name other than the default "Standard", so the check can tell a value that was read
        // from one that was filled in.
        first.Store.SetString("windowsType", "Full Text");
        using var host = new HeadlessHost(store: first.Store);
        host.Start();
        Assert.Equal("Full Text", host.Controller.windowsType);
        Assert.Equal("", host.Controller.mainMessage);
        // The flag is true from construction and must be lowered by the time Start returns.
        Assert.False(host.Controller.isInitialization);
    }
}
