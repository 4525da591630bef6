/*
 * Checks that one failing part does not stop the app, and pins down two mode rules. The first
 * tests run the whole app on a headless host, break a settings read or the icon list, and then
 * look for the logged error and for signs that everything else went on. The theories call static
 * functions of StartScript directly with a table of modes, so they need no host.
 */
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class EntryPointTests
{
    /// <summary>A store whose reads of one key fail, as a damaged or unreachable store might.</summary>
    private sealed class FailingStore : ISettingsStore
    {
        private readonly ISettingsStore inner;
        private readonly string failingKey;
        public FailingStore(ISettingsStore inner, string failingKey) { this.inner = inner; this.failingKey = failingKey; }
        /// <summary>
        /// Called before the reads alone; writes, HasKey and DeleteKey go straight to the inner
        /// store, so the app can still see and store the failing key.
        /// </summary>
        private void Check(string key) { if (key == failingKey) throw new InvalidOperationException("store unreadable: " + key); }
        public int GetInt(string key, int d = 0) { Check(key); return inner.GetInt(key, d); }
        public float GetFloat(string key, float d = 0) { Check(key); return inner.GetFloat(key, d); }
        public string GetString(string key, string d = "") { Check(key); return inner.GetString(key, d); }
        public void SetInt(string key, int v) => inner.SetInt(key, v);
        public void SetFloat(string key, float v) => inner.SetFloat(key, v);
        public void SetString(string key, string v) => inner.SetString(key, v);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
    }

    [Fact]
    public void AFailingStartUpStepIsLoggedAndTheRestOfStartUpRuns()
    {
        // This host is never run and just lends its store. It is declared first so that it is
        // disposed last, after the host that uses the store.
        using var plain = new HeadlessHost();
        using var host = new HeadlessHost(store: new FailingStore(plain.Store, "soundVolume"));
        host.RunSeconds(12.5);
        var c = host.Controller;
        Assert.Contains(host.MemoryLog.Errors, e => e.Contains("store unreadable: soundVolume"));
        // The steps after the failing one still ran, and so did the intro.
        Assert.NotNull(c.startLine);
        Assert.Equal(440, c.menuArray.Count);
        Assert.Equal(1, c.namingConventionsId);
        Assert.Equal(MainMode.AfterIntro, c.mainMode);
        host.Click("S T A R T");
        Assert.Equal(MainMode.Ready, c.mainMode);
    }

    [Fact]
    public void AFailingGuiSectionIsLoggedEveryPassAndTheAppKeepsRunning()
    {
        using var host = new HeadlessHost();
        host.RunSeconds(12.5);
        host.Click("S T A R T");
        var c = host.Controller;
        // Errors logged earlier are skipped below, so the counts cover the three broken frames
        // alone.
        int errorsBefore = host.MemoryLog.Errors.Count;

        c.Stage.Install(c.Stage.Parts with { Icons = default });     // the icon list is missing: every section that draws an icon fails
        // The status icon section needs an icon to draw before the missing list can make it fail.
        c.ShowIcon(5);
        host.RunFrames(3);
        var errors = host.MemoryLog.Errors.Skip(errorsBefore).ToList();
        // Three frames give three errors for each section, so a failing section is tried again in
        // the next pass and does not keep the other from running.
        Assert.Equal(3, errors.Count(e => e.Contains("status icon failed")));
        Assert.Equal(3, errors.Count(e => e.Contains("top bar failed")));

        // Frames, fixed steps and delayed tasks go on.
        long steps = host.Runner.FixedStepCount;
        bool ran = false;
        host.Engine.Tasks.After(0.5, () => ran = true);
        host.RunSeconds(1);
        Assert.True(ran);
        // One second holds 50 fixed steps of 0.02 s; a smaller count would mean that the errors
        // had cost steps.
        Assert.Equal(steps + 50, host.Runner.FixedStepCount);
    }

    /// <summary>
    /// While recording, the song id decides: with 1 song, id 0 is in the library and the clock
    /// runs, but id 1 lies past its end and it does not. Playing runs the clock even with id -1.
    /// </summary>
    [Theory]
    [InlineData(AudioMode.Play, -1, 1, true)]
    [InlineData(AudioMode.Recording, 0, 1, true)]
    [InlineData(AudioMode.Recording, 1, 1, false)]   // a new song being recorded has nothing to play along
    [InlineData(AudioMode.Pause, 0, 1, false)]
    [InlineData(AudioMode.Ready, 0, 1, false)]
    [InlineData(AudioMode.PrepareRecord, 0, 1, false)]
    public void ThePlaybackClockRunsWhileASongPlaysOrALibrarySongRecords(AudioMode audioMode, int songId, int songs, bool runs)
    {
        Assert.Equal(runs, StartScript.PlaybackClockRuns(audioMode, songId, songs));
    }

    /// <summary>
    /// Four modes freeze the keyboard slide and voice ramps; the intro modes, printing and the file
    /// prompts are listed to show that they do not.
    /// </summary>
    [Theory]
    [InlineData(MainMode.Initialization, false)]
    [InlineData(MainMode.Share, false)]
    [InlineData(MainMode.Deleting, false)]
    [InlineData(MainMode.ExitMode, false)]
    [InlineData(MainMode.Intro, true)]
    [InlineData(MainMode.AfterIntro, true)]
    [InlineData(MainMode.Ready, true)]
    [InlineData(MainMode.Printing, true)]
    [InlineData(MainMode.FileExist, true)]
    [InlineData(MainMode.Moment, true)]
    public void TheKeyboardSlideAndVoiceRampsStandStillInTheFrozenModes(MainMode mainMode, bool runs)
    {
        Assert.Equal(runs, StartScript.KeyboardAndVoicesRun(mainMode));
    }
}
