// Writes to a settings store in a loop until it is killed, for the test that kills a writer mid-write.
// Usage: Tastaro.StoreWriter <database path>
// After both values of round i are stored it prints i on its own line; the log goes to standard error.
using System.Diagnostics;
using Tastaro.Platform;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tastaro.StoreWriter <database path>");
    return 2;
}

var log = new ConsoleLog(Console.Error, Console.Error);
using var store = new SqliteSettingsStore(args[0], log);
// Stop by itself in case nobody kills it.
var limit = Stopwatch.StartNew();
for (var i = 1; limit.Elapsed < TimeSpan.FromSeconds(120); i++)
{
    store.SetInt("counter", i);
    store.SetString("last", Encode(i));
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}
return 1;

// Long enough to span several database pages, so that a half-written value would show.
static string Encode(int i) => $"round {i}:" + string.Join(",", Enumerable.Repeat(i, 3000)) + ":end";
