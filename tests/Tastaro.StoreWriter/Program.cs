// Writes to a settings store from a process of its own, for the tests that kill a writer mid-write and that run two
// copies of the app on one store.
// Usage: Tastaro.StoreWriter <database path>
//   Sets two values in a loop until it is killed. After both values of round i are stored it prints i on its own line.
// Usage: Tastaro.StoreWriter library <database path> <tag> <songs>
//   Runs the app's controller on the store and adds <songs> songs named "<tag> k" (k from 1) to its library, as an
//   import does; every third one it then renames to "<tag> k renamed" and saves with "Save Changes". It prints "ready"
//   once the app has started and begins when a line comes on standard input (so that two copies write at the same
//   time). After each song is stored it prints "added <slot> <name>", after each save "saved <slot> <name>".
// Usage: Tastaro.StoreWriter export <folder>
//   Runs the app's controller and exports a song file into <folder> the way the export form writes it, but stops for
//   good once the temporary file is written, before it is moved into place; it prints "writing <temporary file>"
//   then, so that a kill leaves the temporary file behind as a kill during a real export does.
// The log goes to standard error.
using System.Diagnostics;
using System.Globalization;
using Tastaro;
using Tastaro.Platform;

var log = new ConsoleLog(Console.Error, Console.Error);
if (args.Length == 4 && args[0] == "library") return Library(args[1], args[2], int.Parse(args[3], CultureInfo.InvariantCulture));
if (args.Length == 2 && args[0] == "export") return Export(args[1]);
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tastaro.StoreWriter <database path> | library <database path> <tag> <songs>");
    return 2;
}

using (var store = new SqliteSettingsStore(args[0], log))
{
    // Stop by itself in case nobody kills it.
    var limit = Stopwatch.StartNew();
    for (var i = 1; limit.Elapsed < TimeSpan.FromSeconds(120); i++)
    {
        store.SetInt("counter", i);
        store.SetString("last", Encode(i));
        Console.Out.WriteLine(i);
        Console.Out.Flush();
    }
}
return 1;

int Library(string database, string tag, int songs)
{
    using var store = new SqliteSettingsStore(database, log);
    var folder = Path.GetDirectoryName(Path.GetFullPath(database))!;
    var engine = new Engine(new WriterHost(log, folder), store, new Scene(), new AudioSystem(), new Gui());
    var runner = TastaroApp.Create(engine);
    runner.Start();
    var c = runner.Controller;
    Console.Out.WriteLine("ready");
    Console.Out.Flush();
    Console.In.ReadLine();
    for (int k = 1; k <= songs; k++)
    {
        string name = tag + " " + k.ToString(CultureInfo.InvariantCulture);
        c.AddRecordedSong(SongHeader(name), "0,60,16|16,62,16", "", name, StartScript.NowStamp());
        int slot = c.currentSongId;
        Console.Out.WriteLine($"added {slot} {name}");
        Console.Out.Flush();
        if (k % 3 != 0) continue;
        c.RestoreData();
        c.ReloadCurrentSong();
        c.Library.Rename(slot, name + " renamed");
        c.SaveChangesNow();
        if (c.mainMessage != StartScript.NewDataSavedMessage) return 1;
        Console.Out.WriteLine($"saved {c.currentSongId} {name} renamed");
        Console.Out.Flush();
    }
    return 0;
}

int Export(string folder)
{
    var home = Path.Combine(Path.GetTempPath(), "tastaro-writer-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
    Directory.CreateDirectory(home);
    var engine = new Engine(new WriterHost(log, home), new MemorySettingsStore(), new Scene(), new AudioSystem(), new Gui()) { Files = new StopBeforeMove() };
    var runner = TastaroApp.Create(engine);
    runner.Start();
    Directory.Delete(home, true);
    runner.Controller.WriteFileInPlace(folder.TrimEnd('/') + "/song.xml", new byte[1 << 20]);
    return 1;
}

static string SongHeader(string name) => "Name=" + name + "|Tempo=120|Sens=16|Hand=right|RightClef=G clef";

// Long enough to span several database pages, so that a half-written value would show.
static string Encode(int i) => $"round {i}:" + string.Join(",", Enumerable.Repeat(i, 3000)) + ":end";

/// <summary>A host without a screen whose folders all lie beside the store.</summary>
internal sealed class WriterHost(ILog log, string folder) : IHostServices
{
    public int ScreenWidth => 800;
    public int ScreenHeight => 480;
    public void SetFullScreen(int width, int height, bool fullScreen) { }
    public bool RunInBackground { get; set; }
    public void Quit() => QuitRequested = true;
    public bool QuitRequested { get; private set; }
    public PlatformKind Platform => PlatformKind.LinuxPlayer;
    public string DataPath => folder;
    public string PersistentDataPath => folder;
    public string UserDocumentsPath => folder;
    public void OpenUrl(string address) { }
    public double Time => 0;
    public ILog Log { get; } = log;
}

/// <summary>The machine's file system, except that a move never happens: the process waits there to be killed.</summary>
internal sealed class StopBeforeMove : IFileSystem
{
    private readonly LocalFileSystem real = new();
    public bool DirectoryExists(string path) => real.DirectoryExists(path);
    public void CreateDirectory(string path) => real.CreateDirectory(path);
    public void DeleteDirectory(string path) => real.DeleteDirectory(path);
    public bool FileExists(string path) => real.FileExists(path);
    public long FileLength(string path) => real.FileLength(path);
    public byte[] ReadAllBytes(string path, long maxBytes) => real.ReadAllBytes(path, maxBytes);
    public void WriteAllBytes(string path, byte[] bytes) => real.WriteAllBytes(path, bytes);
    public void DeleteFile(string path) => real.DeleteFile(path);
    public IReadOnlyList<string> ListFiles(string folder, string extension) => real.ListFiles(folder, extension);
    public DateTime LastWriteTime(string path) => real.LastWriteTime(path);

    public void MoveFile(string from, string to, bool overwrite)
    {
        Console.Out.WriteLine("writing " + from);
        Console.Out.Flush();
        // Stop by itself in case nobody kills it.
        Thread.Sleep(TimeSpan.FromSeconds(120));
        Environment.Exit(1);
    }
}
