/*
 * Checks where the app puts its export folder at start-up on desktop, Android and Windows, and
 * which folder it falls back to when the stored one is gone. Each start-up test lays out folders,
 * rights and paths in a headless host's fake file system, starts the app once through a shared
 * helper, then reads the controller's fields, the settings store and the folders left on disk. The
 * layout has to be complete before the start, because the choice is made during it. The last test
 * calls the path rule directly and needs no host.
 */
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class StorageFolderTests
{
    private static HeadlessHost Started(HeadlessHost host, Action<HeadlessHost>? layout = null)
    {
        // Runs after the host's constructor has made its default folders but before start-up, so a
        // layout can still change paths, rights and stored settings that the app will read.
        layout?.Invoke(host);
        host.Start();
        return host;
    }

    [Fact]
    public void A_desktop_makes_the_export_folder_in_the_documents_folder_and_stores_it()
    {
        using var host = Started(new HeadlessHost());
        var c = host.Controller;
        Assert.Equal("/home/user/Documents/DirudAzadevu", c.folderPathName);
        Assert.Equal(c.folderPathName, host.Store.GetString("folderPathName"));
        Assert.True(c.fileOk);
        Assert.True(host.Files.DirectoryExists("/home/user/Documents/DirudAzadevu"));
        // The write test took its file away again.
        Assert.Empty(host.Files.Entries("/home/user/Documents/DirudAzadevu"));
    }

    [Fact]
    public void A_desktop_start_logs_no_phone_storage()
    {
        using var host = Started(new HeadlessHost());
        // Sixty simulated frames, so messages logged shortly after start-up are covered as well.
        host.RunSeconds(1);
        var lines = host.MemoryLog.Entries.Select(e => e.Message).ToList();
        // Shows that the export folder was logged at all; without it the check below would also
        // pass on an empty log.
        Assert.Contains(lines, l => l.StartsWith("export folder: ", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("sdcard", StringComparison.OrdinalIgnoreCase) || l.Contains("SdCard", StringComparison.Ordinal));
    }

    [Fact]
    public void A_desktop_whose_documents_cannot_hold_the_folder_still_tries_the_memory_cards()
    {
        using var host = Started(new HeadlessHost(), h =>
        {
            h.Files.MakeFolder("/home/user/Documents");
            // Read-only covers direct entries only: "/home/user/Documents/DirudAzadevu" has this
            // folder as its parent, so creating it throws, while "/mnt" stays writable.
            h.Files.MakeReadOnly("/home/user/Documents");
            h.Files.MakeFolder("/mnt/sdcard1");
        });
        Assert.Equal("/mnt/sdcard1", host.Controller.stringPath[0]);
        Assert.Equal("/mnt/sdcard1/DirudAzadevu", host.Controller.folderPathName);
    }

    [Fact]
    public void A_stored_writable_folder_is_used_unchanged()
    {
        using var host = Started(new HeadlessHost(), h =>
        {
            h.Files.MakeFolder("/media/usb/songs");
            // Stored before the start, as if an earlier run had chosen this folder.
            h.Store.SetString("folderPathName", "/media/usb/songs");
        });
        Assert.Equal("/media/usb/songs", host.Controller.folderPathName);
        Assert.Equal("/media/usb/songs", host.Store.GetString("folderPathName"));
        Assert.True(host.Controller.fileOk);
        // Entries are listed recursively, so this rules out both a leftover test file and an
        // export folder made inside the stored one.
        Assert.Empty(host.Files.Entries("/media/usb/songs"));
    }

    [Fact]
    public void Android_with_its_data_on_a_card_makes_the_export_folder_on_that_card()
    {
        using var host = Started(new HeadlessHost(PlatformKind.Android), h =>
        {
            h.DataPath = "/storage/sdcard0/app";
            // The host made only its default data folder, so a changed data path needs its folder
            // made here.
            h.Files.MakeFolder("/storage/sdcard0/app");
        });
        var c = host.Controller;
        Assert.Equal("/storage/sdcard0", c.homePath);
        Assert.Equal("/storage/sdcard0/DirudAzadevu", c.folderPathName);
        Assert.True(host.Files.DirectoryExists("/storage/sdcard0/DirudAzadevu"));
    }

    [Fact]
    public void The_card_probe_keeps_the_roots_that_pass_and_leaves_nothing_behind()
    {
        using var host = Started(new HeadlessHost(PlatformKind.Android), h =>
        {
            h.DataPath = "/data/app/tastaro";
            h.Files.MakeFolder("/data/app/tastaro");
            h.Files.MakeFolder("/mnt/sdcard1");
            h.Files.MakeFolder("/storage/sdcard");
            // This root exists but refuses new entries, so the probe must drop it: of the three
            // card folders laid out, two pass.
            h.Files.MakeReadOnly("/storage/sdcard");
            // The export folder is already on this card, so the probe must not delete it when it
            // cleans up; the check near the end relies on this.
            h.Files.MakeFolder("/storage/sdcard2/DirudAzadevu");
        });
        var c = host.Controller;
        Assert.Equal(2, c.stringPathId);
        Assert.Equal(new[] { "/mnt/sdcard1", "/storage/sdcard2" }, c.stringPath.Take(2));
        // Unused slots hold empty strings, not null.
        Assert.All(c.stringPath.Skip(2), e => Assert.Equal("", e));
        // The probe made and removed its folder; roots that did not exist were not made.
        Assert.Equal(new[] { "/mnt/sdcard1" }, host.Files.Entries("/mnt"));
        Assert.Empty(host.Files.Entries("/storage/sdcard"));
        Assert.True(host.Files.DirectoryExists("/storage/sdcard2/DirudAzadevu"));
        // "/data" (the data path's root) takes the export folder, since nothing forbids it.
        Assert.Equal("/data/DirudAzadevu", c.folderPathName);
    }

    [Fact]
    public void Without_a_home_the_first_card_that_passed_takes_the_export_folder()
    {
        using var host = Started(new HeadlessHost(PlatformKind.Android), h =>
        {
            h.DataPath = "/data/app/tastaro";
            h.Files.MakeFolder("/data/app/tastaro");
            // Blocks "/data/DirudAzadevu", which would otherwise be chosen, so the home moves to
            // the card.
            h.Files.MakeReadOnly("/data");
            h.Files.MakeFolder("/storage/sdcard1");
        });
        Assert.Equal("/storage/sdcard1", host.Controller.homePath);
        Assert.Equal("/storage/sdcard1/DirudAzadevu", host.Controller.folderPathName);
    }

    [Fact]
    public void Windows_makes_the_export_folder_on_the_drive_of_its_data_path()
    {
        using var host = Started(new HeadlessHost(PlatformKind.WindowsPlayer), h =>
        {
            h.DataPath = "d:/Games/Tastaro_Data";
            h.Files.MakeFolder("/c:");
            // The fake file system puts "/" before any path, so "d:/Games" and "/d:/Games" are the
            // same folder and a drive is a folder under the root.
            h.Files.MakeFolder("/d:/Games/Tastaro_Data");
        });
        var c = host.Controller;
        Assert.Equal(new[] { "c:", "d:" }, c.stringPath.Take(c.stringPathId));
        Assert.Equal("d:/DirudAzadevu", c.folderPathName);
        // Drive c: passed the probe and comes first in the list, yet it stays empty because the
        // data path lies on d:.
        Assert.Empty(host.Files.Entries("/c:"));
    }

    /// <summary>
    /// The expected folder is the one nearest the root, but below "/", that still accepts entries.
    /// With "/home" read-only, "/home/user" is still writable and wins; with nothing read-only,
    /// "/home" does. When the private folder is the only candidate and is read-only, it is kept as
    /// spelled, with or without its leading slash, and the error shows.
    /// </summary>
    public static TheoryData<string, string[], string, bool> Fallbacks => new()
    {
        // private folder, read-only folders, export folder chosen, disk error shown
        { "/home/user/.local/share/tastaro", new[] { "/home" }, "/home/user", false },
        { "/home/user/.local/share/tastaro", Array.Empty<string>(), "/home", false },
        { "/data/data/tastaro/files", new[] { "/data" }, "/data/data", false },
        { "/data/data/tastaro/files", new[] { "/data", "/data/data" }, "/data/data/tastaro/files", false },
        { "/files", new[] { "/files" }, "/files", true },
        { "files", new[] { "/files" }, "files", true },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void A_stored_folder_that_vanished_falls_back_to_the_private_folder_or_a_parent_of_it(
        string privateFolder, string[] readOnly, string expected, bool diskError)
    {
        using var host = Started(new HeadlessHost(), h =>
        {
            h.PersistentDataPath = privateFolder;
            h.Files.MakeFolder(privateFolder);
            foreach (var f in readOnly) h.Files.MakeReadOnly(f);
            // This folder is never made, so start-up finds a stored path that does not exist.
            h.Store.SetString("folderPathName", "/media/usb/gone");
        });
        var c = host.Controller;
        // Holds for each row, even where the fallback folder is writable.
        Assert.False(c.fileOk);
        Assert.Equal(expected, c.folderPathName);
        Assert.Equal(expected, host.Store.GetString("folderPathName"));
        // Comparing with the flag tests both directions: the message must appear in the last two
        // rows and be absent from the others.
        Assert.Equal(diskError, c.mainMessage == StartScript.NoExportFolderMessage);
        // The file system's root is never made an export folder.
        Assert.False(host.Files.DirectoryExists("/DirudAzadevu"));
    }

    /// <summary>
    /// Below "/storage" and "/mnt" the root keeps two segments, elsewhere one:
    /// "/mnt/sdcard/Android/data" gives "/mnt/sdcard", but "/data/app/tastaro" gives "/data". A
    /// path without a slash, or an empty one, comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("/storage/sdcard0/app", "/storage/sdcard0")]
    [InlineData("/mnt/sdcard/Android/data", "/mnt/sdcard")]
    [InlineData("/data/app/tastaro", "/data")]
    [InlineData("/sdcard1/x/y", "/sdcard1")]
    [InlineData("app", "app")]
    [InlineData("", "")]
    public void The_storage_root_of_a_data_path(string dataPath, string root) =>
        Assert.Equal(root, StartScript.StorageRootOf(dataPath));
}
